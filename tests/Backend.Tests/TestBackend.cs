/*
 * Starts a BackendHost in a temporary folder and offers the calls that the tests make on it.
 * GetAsync, PostAsync and PostFormAsync build a request, and all end in SendAsync, which checks
 * status and content type before parsing the JSON. The host, the options and the HTTP client
 * belong together: RestartAsync replaces the host and the client, and DisposeAsync stops the host
 * before it deletes the folder. Tests that send an unusual body build their own request from Query
 * and pass it to SendAsync.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Tests;

/// <summary>A back end in this process on a free port, with its own data folder, called as the app calls it:
/// over HTTPS, trusting only the root that the back end wrote.</summary>
sealed class TestBackend : IAsyncDisposable
{
    public const string Password = BackendOptions.DefaultDemoPassword;

    /// <summary>
    /// Not readonly, because a restart puts a new client in its place.
    /// </summary>
    HttpClient _client;

    TestBackend(BackendHost host, BackendOptions options)
    {
        Host = host;
        Options = options;
        _client = TrustingOnly(host.RootCertificatePath);
    }

    public BackendHost Host { get; private set; }

    public BackendOptions Options { get; private set; }

    public string Folder => Path.Combine(Options.DataFolder, "backend");

    public HttpClient Client => _client;

    /// <summary>
    /// The adjustment receives options that already hold the temporary folder and the loopback
    /// address, and returns a changed copy. Port 0 lets several back ends run side by side without
    /// a clash.
    /// </summary>
    public static async Task<TestBackend> StartAsync(Func<BackendOptions, BackendOptions>? adjust = null)
    {
        var folder = Directory.CreateTempSubdirectory("morvane-backend-").FullName;
        var options = new BackendOptions { DataFolder = folder, Urls = "https://127.0.0.1:0" };
        options = adjust?.Invoke(options) ?? options;
        try
        {
            return new TestBackend(await BackendHost.StartAsync(options), options);
        }
        catch
        {
            // No TestBackend exists yet when the start fails, so nobody else would delete the
            // folder. The exception goes on to the caller, which lets tests assert on a refused
            // start.
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>Stops the server and starts it again on the same data folder, perhaps with other options.</summary>
    public async Task RestartAsync(Func<BackendOptions, BackendOptions>? adjust = null)
    {
        // The old host must be gone before a new one opens the same data folder.
        await Host.DisposeAsync();
        _client.Dispose();
        // The adjustment starts from the current options, so changes made at an earlier start or
        // restart carry over.
        Options = adjust?.Invoke(Options) ?? Options;
        Host = await BackendHost.StartAsync(Options);
        // Made anew from the root now on disk, so a changed root is picked up and no pooled
        // connection to the old server is used again.
        _client = TrustingOnly(Host.RootCertificatePath);
    }

    /// <summary>
    /// Trusts the given root instead of the machine's store, so a server whose certificate was
    /// signed by another root fails the handshake. Revocation is not checked, and the client owns
    /// its handler, so disposing the one disposes the other.
    /// </summary>
    public static HttpClient TrustingOnly(string rootPem)
    {
        var policy = new X509ChainPolicy
        {
            TrustMode = X509ChainTrustMode.CustomRootTrust,
            RevocationMode = X509RevocationMode.NoCheck,
        };
        policy.CustomTrustStore.Add(X509Certificate2.CreateFromPem(File.ReadAllText(rootPem)));
        var handler = new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions { CertificateChainPolicy = policy },
        };
        return new HttpClient(handler);
    }

    /// <summary>
    /// Asserts success, so it suits only tests in which the sign-in is a preparation; those that
    /// expect a refusal call PostAsync themselves.
    /// </summary>
    public async Task<SignedIn> SignInAsync(string email, string password = Password)
    {
        var reply = await PostAsync("auth", [new("email", email), new("password", password)]);
        Assert.Equal("success", (string?)reply["result"]);
        return new SignedIn(reply.Must("userid").GetValue<long>(), reply.Must("token").GetValue<string>());
    }

    /// <summary>A read as the app sends it: "?cmd=", then token and user id, then the command's own keys.</summary>
    public Task<JsonNode> GetAsync(string command, SignedIn? caller, params (string Key, string Value)[] fields) =>
        GetAsync(command, caller, headers: null, fields);

    public async Task<JsonNode> GetAsync(string command, SignedIn? caller, IDictionary<string, string>? headers,
        params (string Key, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Query(command, caller, fields));
        // Null headers count as none, and names and values are added without validation so that
        // unusual ones can be sent as given.
        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
            request.Headers.TryAddWithoutValidation(name, value);
        return await SendAsync(request);
    }

    /// <summary>A write as the app sends it: the form, and perhaps keys of the command's own in the query.</summary>
    public async Task<JsonNode> PostAsync(string command, IEnumerable<KeyValuePair<string, string>> form,
        bool multipart = false, SignedIn? caller = null, params (string Key, string Value)[] query)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Query(command, caller, query))
        {
            Content = multipart ? Multipart(form) : new FormUrlEncodedContent(form),
        };
        return await SendAsync(request);
    }

    /// <summary>A post to one of the web host's account forms, multipart as the app sends them.</summary>
    public async Task<JsonNode> PostFormAsync(string path, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Host.BaseAddress, path.TrimStart('/')))
        {
            Content = Multipart(form),
        };
        return await SendAsync(request);
    }

    /// <summary>
    /// For example, command "getuserdata" with token "ab", user 7 and the field idsearch=7 gives
    /// "?cmd=getuserdata&amp;token=ab&amp;userid=7&amp;idsearch=7". Without a caller, both token
    /// and userid are left out. Only the fields' values are escaped; keys, command and token go in
    /// as they are.
    /// </summary>
    public Uri Query(string command, SignedIn? caller, IEnumerable<(string Key, string Value)> fields)
    {
        var query = "?cmd=" + command;
        if (caller is not null)
            query += "&token=" + caller.Token + "&userid=" + caller.UserId;
        foreach (var (key, value) in fields)
            query += "&" + key + "=" + Uri.EscapeDataString(value);
        return new Uri(Host.ApiAddress + query);
    }

    static MultipartFormDataContent Multipart(IEnumerable<KeyValuePair<string, string>> form)
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, value) in form)
            content.Add(new StringContent(value), name);
        return content;
    }

    /// <summary>
    /// Status 200 is demanded of refusals too: the back end reports an error in the body, so
    /// callers must look at the JSON to tell one from the other. A JSON null parses to a null node
    /// and is turned into an exception, so the result is never null.
    /// </summary>
    public async Task<JsonNode> SendAsync(HttpRequestMessage request)
    {
        using var response = await _client.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())
               ?? throw new InvalidDataException("The reply is the JSON null.");
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        _client.Dispose();
        // Deletes the whole data folder, of which Folder is only a part.
        Directory.Delete(Options.DataFolder, recursive: true);
    }
}

/// <summary>A session as the back end issued it.</summary>
sealed record SignedIn(long UserId, string Token);
