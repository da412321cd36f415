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

    public void DeleteZarnUser()
    {
        UserDeleting.Raise();
        ZarnUser = null;
    }
}
