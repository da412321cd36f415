namespace Kavrin.UserInformation;

/// <summary>A model file of a project, as the catalogue gives it.</summary>
public sealed class ZarnModel
{
    private string _fileName = "";

    public int Id { get; set; }

    public int ProjectId { get; set; }

    /// <summary>The stored name; read, it gives the name shown, that of the IFC source for converted types.</summary>
    public string FileName
    {
        get => FileType is FileTypes.GLB or FileTypes.IFC_GLB or FileTypes.RVT && _fileName.Length >= 4
            ? _fileName[..^4] + ".ifc"
            : _fileName;
        set => _fileName = value;
    }

    /// <summary>The name as stored, whatever the type.</summary>
    public string StoredFileName => _fileName;

    public string AccProjectID { get; set; } = "";

    /// <summary>The owning project; the catalogue leaves it empty.</summary>
    public ZarnProject? Project { get; set; }

    public FileTypes FileType { get; set; }

    public ModelDerivateConversionMethodType InfoConversionMethod { get; set; }

    public Unit Unit { get; set; }

    public string FileSize { get; set; } = "";

    public bool ArReady { get; set; }

    public bool Converted { get; set; }

    public int Processed { get; set; }

    public int Version { get; set; }

    public Vector3d OffsetPosition { get; set; }
}
