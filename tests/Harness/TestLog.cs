using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Kavrin.Harness;

/// <summary>Keeps what is logged, and fails the test for an error that it did not announce.</summary>
public sealed class TestLog : ILoggerFactory, ILogger
{
    private readonly ConcurrentQueue<string> _lines = [];
    private readonly ConcurrentQueue<(string Line, bool IsException)> _errors = [];
    private readonly List<string> _expected = [];
    private bool _allowsToldErrors;

    public IEnumerable<string> Lines => _lines;

    /// <summary>Allows, from now on, errors that contain the text.</summary>
    public void Expect(string text) => _expected.Add(text);

    /// <summary>
    /// Allows, from now on, every error that is told in words, as the app tells failed requests and refused files; an
    /// exception still fails the test. For journeys that wander where any request may fail.
    /// </summary>
    public void ExpectToldErrors() => _allowsToldErrors = true;

    public void ThrowOnUnexpectedErrors()
    {
        while (_errors.TryDequeue(out var error))
        {
            if (!_expected.Exists(error.Line.Contains) && !(_allowsToldErrors && !error.IsException))
                Assert.Fail("Unexpected error in the log: " + error.Line);
        }
    }

    void ILogger.Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        var line = exception?.ToString() ?? formatter(state, exception);
        _lines.Enqueue(line);
        if (logLevel >= LogLevel.Error)
            _errors.Enqueue((line, exception is not null));
    }

    bool ILogger.IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    IDisposable? ILogger.BeginScope<TState>(TState state) => null;

    ILogger ILoggerFactory.CreateLogger(string categoryName) => this;

    void ILoggerFactory.AddProvider(ILoggerProvider provider) => throw new NotSupportedException();

    void IDisposable.Dispose()
    {
    }
}
