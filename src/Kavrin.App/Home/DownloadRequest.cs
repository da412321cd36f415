using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Home;

/// <summary>One request of the download of all data: its command, its query, and what keeps a reply, which says
/// whether the reply was good.</summary>
public sealed record DownloadRequest(string Command, ServerQuery Query, Func<ZarnModel, string, bool> Keep);
