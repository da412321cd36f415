namespace Kavrin.Morvane;

/// <summary>How this run starts: where its data is, which device it is, and how large its window opens.</summary>
internal sealed record StartOptions
{
    /// <summary>The folder above <c>devices/</c>; empty means the platform's user data folder.</summary>
    public string Data { get; set; } = "";

    public string Device { get; set; } = "main";

    /// <summary>The window's size in pixels, as WIDTHxHEIGHT.</summary>
    public string Size { get; set; } = "1280x800";

    /// <summary>A folder whose models the local back end adds as a project.</summary>
    public string Models { get; set; } = "";

    /// <summary>Another back end to talk to, in place of the one in this process.</summary>
    public string Server { get; set; } = "";

    /// <summary>The root certificate that trusts the back end at <see cref="Server"/>.</summary>
    public string Trust { get; set; } = "";

    /// <summary>Picks where the simulated site's sessions start, so that a walk on it can be replayed; none picks anew each run.</summary>
    public int? SiteSeed { get; set; }

    /// <summary>
    /// Where the back end of this process listens, and where a second window of the same data folder finds it: one
    /// loopback https address per data folder, so that two folders side by side each keep their own.
    /// </summary>
    public string Local { get; set; } = "https://127.0.0.1:5443";
}
