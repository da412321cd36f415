using Kavrin.UserInformation;

namespace Kavrin.Tools.Notes;

/// <summary>One note as a list of the server holds it, its place still in server coordinates at double precision.</summary>
public sealed record NoteRecord(
    int Id,
    string Title,
    NoteData.NoteType Type,
    Vector3d ServerPosition,
    Vector3 Rotation,
    string Text,
    NoteData.ImportanceSelected Importance,
    string PictureFile,
    string SoundFile,
    DateTime EditDate,
    DateTime CreateDate);
