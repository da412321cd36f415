/*
 * Starts a back end in this process, connects the devices to it one after another, then lets them
 * all send at once and sums up the arrivals. Senders and receivers share one process, so a
 * Stopwatch timestamp put in a message can be compared directly with the clock at its arrival.
 * Latencies and the received count are shared by all the connections' handlers and guarded by the
 * lock on the list; the sent count is kept with Interlocked. A table goes to standard error and
 * one line of JSON to standard output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Kavrin.Backend;
using Kavrin.Desktop.Networking;
using Kavrin.Protocol;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.Bench;

/// <summary>
/// A meeting under load on loopback: sixteen devices in the demonstration room, every one moving at ten poses a second
/// and four of them talking at fifty voice frames a second, for twenty seconds. Each message carries when it was sent;
/// every other device times its arrival. The figure is the 99th percentile, with what was lost beside it.
/// </summary>
internal static class MeetingBench
{
    private const int Devices = 16;
    private const int Talkers = 4;
    private const double Seconds = 20;
    /// <summary>
    /// Devices take these accounts in turn, so several devices share one: device 0, 3 and 6 all
    /// sign in as the first.
    /// </summary>
    private static readonly string[] People = ["manager@example.com", "engineer@example.com", "foreman@example.com"];

    public static async Task<int> RunAsync()
    {
        var folder = Directory.CreateTempSubdirectory("morvane-meeting-bench-").FullName;
        try
        {
            // Port 0 lets the system pick a free port, so the addresses below are read from the
            // started host. Declared inside the try, the host is disposed before the finally block
            // deletes its data folder.
            await using var host = await BackendHost.StartAsync(new BackendOptions { DataFolder = folder, Urls = "https://127.0.0.1:0" });
            var trust = ServerTransport.Trusting(host.RootCertificatePath, host.BaseAddress.Authority);
            var latencies = new List<double>();
            long received = 0;
            var connections = new List<HubConnection>();
            for (var i = 0; i < Devices; i++)
            {
                var (user, token) = await SignInAsync(host, People[i % People.Length]);
                var connection = Connect(host.BaseAddress, user, token, trust);
                void Arrived(long sentAt)
                {
                    var ms = Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds;
                    // Handlers of different connections can run at the same time, and a List does
                    // not bear concurrent adds.
                    lock (latencies)
                    {
                        latencies.Add(ms);
                        received++;
                    }
                }

                // Both handlers are in place before the connection starts, so no message can
                // arrive without one.
                connection.On<int, float[], byte[]>(RoomProtocol.Tell.Streamed, (_, _, items) => Arrived(SentAt(items)));
                connection.On<int, byte[]>(RoomProtocol.Tell.Voice, (_, frame) => Arrived(BitConverter.ToInt64(frame)));
                await connection.StartAsync();
                // The first device has to create the room before the others can join it, which is
                // why the connections are made in sequence. An empty answer means accepted;
                // anything else is the reason and ends the run.
                var refusal = i == 0
                    ? await connection.InvokeAsync<string>(RoomProtocol.Ask.CreateRoom, RoomProtocol.DemoRoom, Devices, new WireWriter().Properties(new Dictionary<string, object>()).ToArray())
                    : await connection.InvokeAsync<string>(RoomProtocol.Ask.JoinRoom, RoomProtocol.DemoRoom);
                if (refusal != "")
                    throw new InvalidOperationException(refusal);
                connections.Add(connection);
            }

            // Each device's avatar gets an id from the server, which the device then names in
            // every pose it streams. This waits until all are in the room.
            var views = new int[Devices];
            for (var i = 0; i < Devices; i++)
                views[i] = await connections[i].InvokeAsync<int>(RoomProtocol.Ask.Instantiate, RoomProtocol.Avatar, new float[] { 0, 0, 0, 0, 0, 0, 1 });
            // Whatever arrived during the set-up is dropped, so that the figures cover only the
            // load.
            lock (latencies)
            {
                latencies.Clear();
                received = 0;
            }

            var sent = 0L;
            var until = Stopwatch.GetTimestamp() + (long)(Seconds * Stopwatch.Frequency);
            var work = Enumerable.Range(0, Devices).Select(async device =>
            {
                var tick = 0;
                while (Stopwatch.GetTimestamp() < until)
                {
                    // One tick lasts 20 ms or a little more, as the delay comes on top of the
                    // sends. A pose every fifth tick makes at most about ten a second, a voice
                    // frame every tick about fifty.
                    if (tick % 5 == 0)
                    {
                        var items = new WireWriter().String(Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture)).Bool(false).ToArray();
                        await connections[device].SendAsync(RoomProtocol.Ask.Stream, views[device], new float[] { tick * 0.01f, 1.6f, 0, 0, 0, 0, 1 }, items);
                        // One send should arrive at the 15 other devices, so it counts as 15
                        // messages. The device loops run concurrently, hence Interlocked.
                        Interlocked.Add(ref sent, Devices - 1);
                    }

                    if (device < Talkers)
                    {
                        // The timestamp fills the first 8 of the 80 bytes, where the voice handler
                        // reads it back; the rest stay zero.
                        var frame = new byte[80];
                        BitConverter.TryWriteBytes(frame, Stopwatch.GetTimestamp());
                        await connections[device].SendAsync(RoomProtocol.Ask.Voice, frame);
                        Interlocked.Add(ref sent, Devices - 1);
                    }

                    tick++;
                    await Task.Delay(20);
                }
            });
            await Task.WhenAll(work);
            // Leaves a second for messages still under way; any that come later count as lost.
            await Task.Delay(1000);
            double p99, median;
            long got;
            lock (latencies)
            {
                var sorted = latencies.Order().ToList();
                // Nearest rank: of 250 sorted latencies, 0.99 * 250 = 247.5 rounds up to 248,
                // which is index 247. It needs at least one arrival.
                p99 = sorted[(int)Math.Ceiling(0.99 * sorted.Count) - 1];
                median = sorted[sorted.Count / 2];
                got = received;
            }

            foreach (var connection in connections)
                await connection.DisposeAsync();
            var lost = sent - got;
            Console.Error.WriteLine($"{"measure",-46} {"value",10} {"goal",10}");
            Console.Error.WriteLine($"{"meeting message to the others, 99th percentile",-46} {p99,7:0.0} ms {"50 ms",10}");
            Console.Error.WriteLine($"{"meeting message to the others, median",-46} {median,7:0.0} ms");
            Console.Error.WriteLine($"{"messages lost of " + sent.ToString(CultureInfo.InvariantCulture),-46} {lost,10} {"0",10}");
            Console.WriteLine(JsonSerializer.Serialize(new { meeting_p99_ms = Math.Round(p99, 2), meeting_median_ms = Math.Round(median, 2), meeting_messages = sent, meeting_lost = lost }));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads back the timestamp that the pose loop wrote as text ahead of the bool. Without a
    /// readable string the present moment stands in, which gives a latency near zero.
    /// </summary>
    private static long SentAt(byte[] items)
    {
        var reader = new WireReader(items);
        return reader.TryString(out var text) ? long.Parse(text, CultureInfo.InvariantCulture) : Stopwatch.GetTimestamp();
    }

    private static async Task<(string User, string Token)> SignInAsync(BackendHost host, string email)
    {
        using var client = new HttpClient(ServerTransport.Create(host.RootCertificatePath, host.BaseAddress.Authority));
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["email"] = email, ["password"] = BackendOptions.DefaultDemoPassword });
        using var reply = await client.PostAsync(new Uri(host.ApiAddress + "?cmd=auth"), form);
        var json = await reply.Content.ReadFromJsonAsync<JsonElement>();
        return (json.GetProperty("userid").GetInt32().ToString(CultureInfo.InvariantCulture), json.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Skipping negotiation works only with WebSockets as the sole transport. The factory makes the
    /// socket itself, so the token and the certificate check have to be set on it there.
    /// </summary>
    private static HubConnection Connect(Uri server, string user, string token, System.Net.Security.RemoteCertificateValidationCallback trust) =>
        new HubConnectionBuilder()
            .WithUrl(new Uri(server, RoomProtocol.Path.TrimStart('/') + "?userid=" + user), HttpTransportType.WebSockets, options =>
            {
                options.SkipNegotiation = true;
                options.WebSocketFactory = async (context, cancellation) =>
                {
                    var socket = new System.Net.WebSockets.ClientWebSocket();
                    socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
                    socket.Options.RemoteCertificateValidationCallback = trust;
                    await socket.ConnectAsync(context.Uri, cancellation);
                    return socket;
                };
            })
            .AddMessagePackProtocol()
            .Build();
}
