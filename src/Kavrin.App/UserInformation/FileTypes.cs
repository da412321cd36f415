namespace Kavrin.UserInformation;

/// <summary>The kinds of file a project holds.</summary>
public enum FileTypes
{
    IFC = 0,
    GLB = 1,
    IFC_GLB = 2,
    OBJ = 3,
    FBX = 4,
    RVT = 5,
    PDF = 6,
    TXT = 7,
    DOC = 8,
    DOCX = 9,
    XLS = 10,
    XLSX = 11,
    CSV = 12,
    JSON = 13,
    GLTF = 14,
    BCF = 15,
    USD = 16,
    USDZ = 17,
}
