namespace Kavrin.UserInformation;

/// <summary>Holds the signed-in user, and the company's solution, for the whole run.</summary>
public sealed class ZarnPlayer : Singleton<ZarnPlayer>
{
    public ZarnUser? ZarnUser { get; private set; }

    public ZarnSolution ZarnSolution { get; private set; } = new();

    /// <summary>Raised before the user is forgotten, so that the home screen can take the project cards away.</summary>
    public Signal UserDeleting { get; } = new();

    public void InitPlayer(int userid, string token)
    {
        ZarnUser = new(userid, token);
        ZarnSolution = new();
    }

    /// <summary>
    /// The handler, called only while the user signed in now is still signed in: a reply that comes after a sign-out
    /// or another user's sign-in is not theirs to fill, nor is its failure the next user's.
    /// </summary>
    public Action<string> WhileSignedIn(Action<string> handler)
    {
        var user = ZarnUser;
        return data =>
        {
            if (ReferenceEquals(ZarnUser, user))
                handler(data);
        };
    }

    public void DeleteZarnUser()
    {
        UserDeleting.Raise();
        ZarnUser = null;
    }
}
