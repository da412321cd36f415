using System.Text.Json;
using Kavrin.Desktop.Networking;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kavrin.Journeys;

/// <summary>A colleague's device in a meeting, played through the device's own client of the rooms service: it keeps
/// what the room tells it, and says what a device in the room says.</summary>
internal sealed class RoomColleague : IDisposable
{
    private readonly SignalRRooms _rooms;

    public RoomColleague(TestServer server, string email)
    {
        using var client = new HttpClient(ServerTransport.Create(server.RootCertificatePath, server.Host));
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["email"] = email, ["password"] = "morvane-demo" });
        using var reply = client.PostAsync($"https://{server.Host}/public/api.php?cmd=auth", form).GetAwaiter().GetResult();
        var signedIn = JsonDocument.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement;
        UserId = signedIn.GetProperty("userid").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
        _rooms = new SignalRRooms(() => Task.FromResult(server.Rooms), NullLogger.Instance);
        _rooms.RoomListUpdated.Subscribe(Owner, rooms => Listed = [.. rooms.Select(room => room.Name)]);
        _rooms.Instantiated.Subscribe(Owner, made => Objects[made.ViewId] = made);
        _rooms.Streamed.Subscribe(Owner, (view, stream) => Streams[view] = stream);
        _rooms.Destroyed.Subscribe(Owner, view => Objects.Remove(view));
        _rooms.Disconnected.Subscribe(Owner, _ => WasDisconnected = true);
        _rooms.VoiceReceived.Subscribe(Owner, (_, _) => VoiceFrames++);
        _rooms.Connect(UserId, signedIn.GetProperty("token").GetString()!);
    }

    public string UserId { get; }

    public IRooms Rooms => _rooms;

    public IReadOnlyList<string> Listed { get; private set; } = [];

    public Dictionary<int, RoomsObject> Objects { get; } = [];

    public Dictionary<int, RoomsStream> Streams { get; } = [];

    public bool WasDisconnected { get; private set; }

    /// <summary>How many frames of voice it has heard.</summary>
    public int VoiceFrames { get; set; }

    private SceneObject Owner { get; } = new("Colleague's device");

    /// <summary>Asks the service and runs the app's frames until the answer has come.</summary>
    public T Ask<T>(AppDriver app, Func<IRooms, Task<T>> ask)
    {
        var asked = ask(_rooms);
        app.RunUntil(() => asked.IsCompleted);
        return asked.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Owner.Destroy();
        _rooms.Dispose();
    }
}
