using Microsoft.Extensions.Logging;

namespace Kavrin.Engine;

/// <summary>The app's log, from any thread. Tokens, passwords and addresses that carry them never go here.</summary>
public static class Log
{
    public static void Info(string message) => Stage.Running?.Logger.LogInformation("{Message:l}", message);

    public static void Warning(string message) => Stage.Running?.Logger.LogWarning("{Message:l}", message);

    public static void Error(string message) => Stage.Running?.Logger.LogError("{Message:l}", message);

    public static void Exception(Exception exception) =>
        Stage.Running?.Logger.LogError(exception, "{Message:l}", exception.Message);
}
