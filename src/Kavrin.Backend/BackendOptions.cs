using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kavrin.Backend;

/// <summary>What a back end needs to start: where its data lives, where it listens and what it serves.</summary>
public sealed record BackendOptions
{
    /// <summary>The demo accounts' password unless a setting names another.</summary>
    public const string DefaultDemoPassword = "morvane-demo";

    public const string DefaultUrls = "https://127.0.0.1:5443";

    /// <summary>The data folder; the back end keeps everything in its <c>backend</c> subfolder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>One https address on which to listen; port 0 takes a free one.</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>Folders of models, each served as one project of the demo company.</summary>
    public IReadOnlyList<string> ModelFolders { get; init; } = [];

    /// <summary>The password of the demo accounts, applied at every start.</summary>
    public string DemoPassword { get; init; } = DefaultDemoPassword;

    public ILoggerFactory LoggerFactory { get; init; } = NullLoggerFactory.Instance;

    /// <summary>The clock of stored times and of "changed since" answers.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>The version that the version file names on first start.</summary>
    public string ProductVersion { get; init; } = typeof(BackendOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The largest request body accepted, forms and webhook cards alike.</summary>
    public long MaxRequestBytes { get; init; } = 1024 * 1024;
}
