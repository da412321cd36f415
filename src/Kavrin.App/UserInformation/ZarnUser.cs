namespace Kavrin.UserInformation;

/// <summary>
/// The signed-in user and what the app knows of their company. It holds no password; the session token lives here in
/// memory and, stored, only in the device's protected credential store.
/// </summary>
public sealed class ZarnUser(int userid, string token)
{
    public string Token { get; set; } = token;

    public int Id { get; set; } = userid;

    public int ViewID { get; set; }

    public string Name { get; set; } = "";

    public string LastName { get; set; } = "";

    public string Email { get; set; } = "";

    public string Country { get; set; } = "";

    public string Level { get; set; } = "";

    public string Company { get; set; } = "";

    public int IdCompany { get; set; }

    public List<string> PlayersInRoom { get; set; } = [];

    public string CurrentRoom { get; set; } = "";

    public List<ZarnProject> Zarnprojects { get; set; } = [];

    public ZarnProject? SelectedProject { get; set; }

    public ZarnModel? SelectedModel { get; set; }

    public string[] PermittedExtension { get; set; } = [];

    public Dictionary<int, string> CompanyUsersDic { get; set; } = [];

    public List<string> CompanyUsers { get; set; } = [];

    public int HasCompletedOnBoarding { get; set; }

    public string AccToken { get; set; } = "";
}
