namespace Kavrin.Backend.Api;

/// <summary>Reads are GET; writes are POST with a form, url-encoded or multipart.</summary>
enum CommandVerb
{
    Get,
    Post,

    /// <summary>Either, for a command whose two forms the fields tell apart.</summary>
    Either,
}
