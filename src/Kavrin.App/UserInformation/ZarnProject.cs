namespace Kavrin.UserInformation;

/// <summary>A project of the company, with its model files.</summary>
public sealed class ZarnProject(
    int id, string name, string description, int createdID, List<int> usersList, string reality, string createdDate,
    string solutions, List<ZarnModel> models, int iconID, int projectColorID, string accProjectID)
{
    public int Id { get; set; } = id;

    public string AccProjectID { get; set; } = accProjectID;

    public string Name { get; set; } = name;

    public string Description { get; set; } = description;

    public int CreatedID { get; set; } = createdID;

    /// <summary>Whether the signed-in user made it; set by the home screen.</summary>
    public bool IsOwner { get; set; }

    public List<int> UsersList { get; set; } = usersList;

    public string Reality { get; set; } = reality;

    public string CreatedDate { get; set; } = createdDate;

    /// <summary>The project's solutions, as the raw JSON of the reply.</summary>
    public string Solutions { get; set; } = solutions;

    public List<ZarnModel> ZarnModels { get; set; } = models;

    public int iconID { get; set; } = iconID;

    public int projectColorID { get; set; } = projectColorID;

    /// <summary>The project's card on the home screen.</summary>
    public SceneObject? ProjectCell { get; set; }
}
