/*
 * Wraps a SignalR connection for the tests: messages from the service go into one queue, and the
 * test takes them out by kind. ConnectAsync builds the connection, registers the handlers through
 * the private constructor and only then starts it. NextAsync and HearsAsync read the same queue
 * and drop what they pass over, so a test must ask for messages in the order they arrive. The
 * request helpers, such as LobbyAsync and CreateAsync, invoke a hub method and then wait on that
 * queue for the message that follows.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Kavrin.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.Backend.Tests;

/// <summary>A connection to the rooms service as a device makes it, which keeps every message it is told, in order.</summary>
sealed class RoomClient : IAsyncDisposable
{
    /// <summary>
    /// Unbounded, so the handlers can write without waiting and no message is lost while the test
    /// is busy elsewhere.
    /// </summary>
    readonly Channel<(string Method, object?[] Arguments)> _told = Channel.CreateUnbounded<(string, object?[])>();
    /// <summary>
    /// Continuations run asynchronously so that a test awaiting Closed does not resume inside
    /// SignalR's own Closed callback.
    /// </summary>
    readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Each kind is registered with the argument types it carries, since SignalR needs them to
    /// deserialise a message. A message added to the protocol must be listed here too, or NextAsync
    /// will time out waiting for it.
    /// </summary>
    RoomClient(HubConnection connection)
    {
        Connection = connection;
        Listen(RoomProtocol.Tell.RoomList, typeof(byte[]));
        Listen(RoomProtocol.Tell.Joined, typeof(byte[]));
        Listen(RoomProtocol.Tell.Left);
        Listen(RoomProtocol.Tell.PlayerEntered, typeof(byte[]));
        Listen(RoomProtocol.Tell.PlayerLeft, typeof(int));
        Listen(RoomProtocol.Tell.PlayerProperties, typeof(int), typeof(byte[]));
        Listen(RoomProtocol.Tell.RoomProperties, typeof(byte[]));
        Listen(RoomProtocol.Tell.MasterChanged, typeof(int));
        Listen(RoomProtocol.Tell.Instantiated, typeof(int), typeof(int), typeof(string), typeof(float[]));
        Listen(RoomProtocol.Tell.Destroyed, typeof(int));
        Listen(RoomProtocol.Tell.Streamed, typeof(int), typeof(float[]), typeof(byte[]));
        Listen(RoomProtocol.Tell.Called, typeof(int), typeof(string));
        Listen(RoomProtocol.Tell.Voice, typeof(int), typeof(byte[]));
        connection.Closed += _ =>
        {
            // TrySetResult completes the task whether or not the connection closed with an error,
            // so awaiting Closed tells that it ended but not why.
            _closed.TrySetResult();
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    public Task Closed => _closed.Task;

    public static async Task<RoomClient> ConnectAsync(TestBackend backend, SignedIn who) =>
        await ConnectAsync(backend, who.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture), who.Token);

    /// <summary>
    /// Takes the user id and the token apart, so a test can pair one user's id with another's
    /// token. The id travels in the query and the token through the access token provider.
    /// </summary>
    public static async Task<RoomClient> ConnectAsync(TestBackend backend, string userId, string token)
    {
        var root = X509Certificate2.CreateFromPem(File.ReadAllText(backend.Host.RootCertificatePath));
        var policy = new X509ChainPolicy { TrustMode = X509ChainTrustMode.CustomRootTrust, RevocationMode = X509RevocationMode.NoCheck };
        policy.CustomTrustStore.Add(root);
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(backend.Host.BaseAddress, RoomProtocol.Path.TrimStart('/') + "?userid=" + userId), HttpTransportType.WebSockets, options =>
            {
                // SignalR allows negotiation to be skipped only when WebSockets is the sole
                // transport, as it is here.
                options.SkipNegotiation = true;
                options.AccessTokenProvider = () => Task.FromResult<string?>(token);
                // The back end's root is not in the machine's store, so the default check reports
                // errors; the callback then accepts a certificate that chains to that root.
                options.WebSocketConfiguration = socket => socket.RemoteCertificateValidationCallback = (_, certificate, _, errors) =>
                    errors == SslPolicyErrors.None || (certificate is X509Certificate2 served && Chain(policy, served));
            })
            .AddMessagePackProtocol()
            .Build();
        // The handlers must be in place before the start, or a message sent straight after
        // connecting would find none.
        var client = new RoomClient(connection);
        await connection.StartAsync();
        return client;
    }

    /// <summary>The next message of that kind, skipping others; fails after a few seconds.</summary>
    public async Task<object?[]> NextAsync(string method)
    {
        // One limit of five seconds covers the whole wait, not each message; when it runs out, the
        // read throws OperationCanceledException and the test fails.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        while (true)
        {
            var (told, arguments) = await _told.Reader.ReadAsync(patience.Token);
            if (told == method)
                return arguments;
        }
    }

    /// <summary>Whether a message of that kind comes within a short while.</summary>
    public async Task<bool> HearsAsync(string method, double seconds = 0.5)
    {
        // Running out of time is an expected answer here, so the cancellation becomes false. Even
        // then the messages read meanwhile are gone from the queue, so a later NextAsync cannot
        // find them.
        try
        {
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            while (true)
            {
                var (told, _) = await _told.Reader.ReadAsync(patience.Token);
                if (told == method)
                    return true;
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public async Task<List<RoomListing>> LobbyAsync()
    {
        // The list comes as a separate RoomList message and not as the result of the call, hence
        // the wait that follows.
        await Connection.InvokeAsync(RoomProtocol.Ask.JoinLobby);
        var bytes = (byte[])(await NextAsync(RoomProtocol.Tell.RoomList))[0]!;
        Assert.True(RoomListing.TryReadAll(bytes, out var rooms));
        return rooms;
    }

    public async Task<RoomSnapshot> CreateAsync(string name, params string[] invited)
    {
        var properties = new WireWriter().Properties(new Dictionary<string, object>
        {
            [RoomProtocol.InvitedUsers] = invited,
            [RoomProtocol.Project] = "Sample house",
            [RoomProtocol.Model] = "1",
        }).ToArray();
        // The service answers with a string that is empty on success, so a refusal fails here and
        // shows its text.
        Assert.Equal("", await Connection.InvokeAsync<string>(RoomProtocol.Ask.CreateRoom, name, 20, properties));
        return await SnapshotAsync();
    }

    /// <summary>
    /// Takes the next Joined message, so it belongs after a create or a join; without one it times
    /// out.
    /// </summary>
    public async Task<RoomSnapshot> SnapshotAsync()
    {
        var bytes = (byte[])(await NextAsync(RoomProtocol.Tell.Joined))[0]!;
        Assert.True(RoomSnapshot.TryRead(bytes, out var snapshot));
        return snapshot;
    }

    public Task<int> InstantiateAsync(string prefab) =>
        Connection.InvokeAsync<int>(RoomProtocol.Ask.Instantiate, prefab, new float[] { 0, 0, 0, 0, 0, 0, 1 });

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();

    static bool Chain(X509ChainPolicy policy, X509Certificate2 served)
    {
        // The policy is shared by the callback for the life of the connection; cloning it gives
        // each chain a copy of its own.
        using var chain = new X509Chain { ChainPolicy = policy.Clone() };
        return chain.Build(served);
    }

    void Listen(string method, params Type[] types) =>
        Connection.On(method, types, arguments =>
        {
            // The name is stored beside the arguments because all kinds share one queue, which is
            // what preserves their order across kinds.
            _told.Writer.TryWrite((method, arguments));
            return Task.CompletedTask;
        });
}
