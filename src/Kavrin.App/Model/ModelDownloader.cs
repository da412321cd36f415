using System.Text;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Model;

/// <summary>
/// Downloads a model's archive with a request of its own, not through the queue, and reports how far it has come.
/// A reply that is the server's message in place of the file goes to <c>onRefused</c>: the loading screen shows it as
/// a coded error, while a download for later keeps it out of a screen that the user is not on.
/// </summary>
public static class ModelDownloader
{
    public static IEnumerator<Wait> DownloadModel(string uri, ZarnModel model, Action<byte[]?> onDowloadCompleted, Action<string> onRefused, Action<float> progressCallback)
    {
        using var client = new HttpClient(Device.Get<HttpMessageHandler>(), disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        var transfer = Transfer.Start(
            client, () => new HttpRequestMessage(HttpMethod.Get, uri), long.TryParse(model.FileSize, out var size) ? size : 0, Unzipper.LargestModel);
        while (!transfer.Done.IsCompleted)
        {
            progressCallback(transfer.Progress);
            yield return Wait.NextFrame;
        }

        var body = transfer.Done.IsCompletedSuccessfully ? transfer.Done.GetAwaiter().GetResult().Body : null;
        if (body is null || !Device.IsOnline)
        {
            onDowloadCompleted(null);
            yield break;
        }

        if (body.AsSpan().StartsWith("{\"result\":\"success\""u8) || body.AsSpan().StartsWith("{\"result\":\"error\""u8))
        {
            var message = Reply.Read(Encoding.UTF8.GetString(body)).Message;
            Log.Warning("The server sent a message in place of the model: " + message);
            onRefused(message);
            yield break;
        }

        Log.Info("Model download!");
        onDowloadCompleted(body);
    }
}
