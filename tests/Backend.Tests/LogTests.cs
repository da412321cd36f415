/*
 * Collects what a back end logs during good and failed requests and searches it for secrets. The
 * test hands the back end a logger factory whose provider creates collectors that all write to one
 * shared queue. It then signs in, fails a sign-in, and sends a request with a good token and one
 * with an altered token before it reads the queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kavrin.Backend.Tests;

/// <summary>The server's log names commands and outcomes, never a password, a token or a form's content.</summary>
public sealed class LogTests
{
    [Fact]
    public async Task No_line_holds_a_password_a_token_or_an_e_mail()
    {
        // A concurrent queue, because a server may log from several threads at once.
        var lines = new ConcurrentQueue<string>();
        // Trace is the lowest level, so no line is filtered out before it can be searched.
        using var logs = LoggerFactory.Create(logging => logging
            .SetMinimumLevel(LogLevel.Trace)
            .AddProvider(new CollectingProvider(lines)));
        await using var backend = await TestBackend.StartAsync(options => options with { LoggerFactory = logs });

        var manager = await backend.SignInAsync("manager@example.com");
        await backend.PostAsync("auth", [new("email", "foreman@example.com"), new("password", "a-wrong-secret")],
            multipart: true);
        await backend.GetAsync("getuserdata", manager, ("idsearch", manager.UserId.ToString()));
        await backend.GetAsync("getprojectdata", manager with { Token = manager.Token[..^1] + "0" });

        // These two checks show that the server's lines reach the queue; with an empty queue the
        // search for secrets would pass without proving anything.
        Assert.Contains(lines, line => line.Contains("getuserdata: success", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("auth: error", StringComparison.Ordinal));
        // The token without its last character is part of both the real and the altered token, so
        // it finds either of them in a line.
        foreach (var secret in new[] { TestBackend.Password, "a-wrong-secret", manager.Token, manager.Token[..^1],
                     "manager@example.com", "foreman@example.com" })
            Assert.DoesNotContain(lines, line => line.Contains(secret, StringComparison.Ordinal));
    }

    sealed class CollectingProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Collector(categoryName, lines);

        public void Dispose()
        {
        }
    }

    sealed class Collector(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception text is added to the message, so a secret that appears only in an
        /// exception is found as well.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
    }
}
