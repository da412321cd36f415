namespace Kavrin.Backend.Api;

/// <summary>How a field is read and checked. Every id kind is refused unless the signed-in user may see it.</summary>
enum ParameterKind
{
    /// <summary>A text of at most 4,096 characters, not empty.</summary>
    Text,

    /// <summary>A decimal integer, with no access check.</summary>
    Integer,

    /// <summary>The signed-in user's own company.</summary>
    CompanyId,

    /// <summary>A user of the signed-in user's company.</summary>
    UserId,

    /// <summary>A project the signed-in user is a member of.</summary>
    ProjectId,

    /// <summary>A model of such a project.</summary>
    ModelId,

    /// <summary>The solution of the signed-in user's company.</summary>
    SolutionId,

    /// <summary>A digital anchor on a model that the signed-in user may see. An id that names no anchor, such as the
    /// 0 of one the server never acknowledged, is refused as unknown rather than as forbidden.</summary>
    AnchorId,

    /// <summary>A colour record on a model that the signed-in user may see.</summary>
    ColourRecordId,

    /// <summary>A note on a model that the signed-in user may see.</summary>
    NoteId,
}
