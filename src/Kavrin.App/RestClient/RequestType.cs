namespace Kavrin.RestClient;

/// <summary>What the REST client does with a request record.</summary>
public enum RequestType
{
    Get = 0,
    Post = 1,
    Put = 2,
    Delete = 3,
    DownloadAudio = 4,
    DownloadImage = 5,
    Options = 6,
    Trace = 7,
    Head = 8,
    Patch = 9,
}
