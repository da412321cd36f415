/*
 * Builds the JSON envelopes and fixed messages with which the endpoint and its checks answer.
 * Success merges a command's fields into an envelope, while Malformed and WrongVerb word a message
 * and pass it to Error.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Api;

/// <summary>The reply envelope: <c>result</c>, <c>message</c> and the command's own fields.</summary>
static class Replies
{
    public const string AuthenticationError = "Authentication error.";
    public const string InvalidSession = "Your session is no longer valid. Please sign in again.";
    public const string AccessDenied = "You do not have access to that record.";
    public const string UnknownCommand = "Unknown command.";
    public const string UnreadableForm = "The form could not be read.";
    public const string ServerFault = "The server could not complete the request.";

    public static string UnknownAnchor(long id) =>
        string.Create(CultureInfo.InvariantCulture, $"There is no anchor with the id {id} on the server.");

    public static JsonObject Success(JsonObject fields)
    {
        var reply = new JsonObject { ["result"] = "success", ["message"] = "" };
        // A JSON node can have only one parent, so each value is removed from fields before it
        // joins the reply, and ToList allows that removal during the loop. The caller's object
        // ends up empty, and a field named "message" replaces the empty one.
        foreach (var (key, value) in fields.ToList())
        {
            fields.Remove(key);
            reply[key] = value;
        }
        return reply;
    }

    public static JsonObject Error(string message) => new() { ["result"] = "error", ["message"] = message };

    public static JsonObject Malformed(string field) => Error($"The field {field} is missing or malformed.");

    public static JsonObject WrongVerb(Command command) =>
        Error($"The command {command.Name} is sent as {command.Verb.ToString().ToUpperInvariant()}.");
}
