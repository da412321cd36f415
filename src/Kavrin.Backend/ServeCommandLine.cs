namespace Kavrin.Backend;

/// <summary>The options of <c>serve</c>: <c>[--data DIR] [--models DIR]... [--urls URL]</c>.</summary>
sealed record ServeCommandLine(string? DataFolder, IReadOnlyList<string> ModelFolders, string? Urls)
{
    public const string Usage = "usage: ./run.sh serve [--data DIR] [--models DIR]... [--urls https://127.0.0.1:PORT]";

    /// <summary>Reads the arguments, after an optional leading "serve"; null when they are not understood.</summary>
    public static ServeCommandLine? Parse(IReadOnlyList<string> arguments)
    {
        var start = arguments.Count > 0 && arguments[0] == "serve" ? 1 : 0;
        string? data = null, urls = null;
        var models = new List<string>();
        for (var i = start; i < arguments.Count; i += 2)
        {
            if (i + 1 >= arguments.Count || arguments[i + 1].StartsWith("--", StringComparison.Ordinal))
                return null;
            var value = arguments[i + 1];
            switch (arguments[i])
            {
                case "--data": data = value; break;
                case "--models": models.Add(value); break;
                case "--urls": urls = value; break;
                default: return null;
            }
        }
        return new ServeCommandLine(data, models, urls);
    }
}
