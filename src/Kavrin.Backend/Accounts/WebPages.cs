/*
 * Serves three fixed HTML pages and a JSON version file kept on disk. The constructor makes sure
 * that the version file exists, Handles tells whether a path belongs here, and HandleAsync answers
 * it, from the disk for the version file and from this class's constants for the pages. WriteAsync
 * is the HTML frame around a page and can wrap a body made elsewhere too. Ask Handles first,
 * because HandleAsync answers a path it does not know with the download page.
 */
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Kavrin.Backend.Accounts;

/// <summary>The product's plain pages that the app links to (the terms, the manual and the download), and the version file that it
/// reads at the sign-in screen. The version file is <c>version.json</c> in the back end's folder, written with the
/// current version on first start: editing it announces a required update or maintenance.</summary>
sealed class WebPages
{
    public const string Terms = "/termsandpolicies";
    public const string Manual = "/manual";
    public const string Download = "/download";
    public const string VersionFile = "/version.json";

    readonly string _versionPath;

    public WebPages(string folder, string currentVersion)
    {
        _versionPath = System.IO.Path.Combine(folder, "version.json");
        // A file that is already there stays as it is, so an edit survives a restart and a newer
        // currentVersion does not replace it. The folder must exist beforehand, since writing a
        // file creates no directories.
        if (!File.Exists(_versionPath))
        {
            var record = new JsonObject
            {
                ["version"] = new JsonObject { ["product"] = currentVersion, ["android"] = currentVersion },
            };
            File.WriteAllText(_versionPath, record.ToJsonString(new() { WriteIndented = true }));
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive: "/manual" is handled, "/Manual" and "/manual/" are
    /// not.
    /// </summary>
    public static bool Handles(string path) => path is Terms or Manual or Download or VersionFile;

    public async Task HandleAsync(HttpContext http, string path)
    {
        if (path == VersionFile)
        {
            http.Response.ContentType = "application/json; charset=utf-8";
            http.Response.Headers.CacheControl = "no-store";
            // Reading the file for each request lets an edit take effect at the next call, without
            // a restart.
            await http.Response.WriteAsync(await File.ReadAllTextAsync(_versionPath), http.RequestAborted);
            return;
        }
        var (title, text) = path switch
        {
            Terms => ("Terms and policies", TermsText),
            Manual => ("User manual", ManualText),
            _ => ("Download", DownloadText),
        };
        await WriteAsync(http, title, text);
    }

    /// <summary>
    /// The title is encoded here, but the body goes in as markup, so a caller must HTML-encode any
    /// value it puts into the body.
    /// </summary>
    public static Task WriteAsync(HttpContext http, string title, string body)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        // In this interpolated string a lone brace would open a hole, so each literal CSS brace is
        // itself written as a hole that holds a quoted brace.
        return http.Response.WriteAsync($"""
            <!doctype html>
            <html lang="en"><head><meta charset="utf-8"><title>{WebUtility.HtmlEncode(title)} · Morvane AR</title>
            <style>body{"{"}font-family:sans-serif;max-width:40em;margin:3em auto;color:#14212E{"}"}
            label{"{"}display:block;margin:1em 0{"}"} .error{"{"}color:#C62828{"}"}</style></head>
            <body>{body}</body></html>
            """, http.RequestAborted);
    }

    const string TermsText = """
        <h1>Terms and policies</h1>
        <p>Morvane AR shows your company's building models on site. Your models and the records you add to them belong
        to your company; they are kept on your company's server and on the devices where you signed in.</p>
        <p>The app keeps copies of your models and replies on the device, encrypted, so that it works without a
        network. Settings, Stored data, Delete removes them.</p>
        <p>Usage statistics are kept for the operators of this server only and are never sold.</p>
        """;

    const string DownloadText = """
        <h1>Download Morvane AR</h1>
        <p>The newest version of the desktop app is built from its sources with <code>./run.sh</code>, which installs
        what is missing and starts it.</p>
        """;

    const string ManualText = """
        <h1>User manual</h1>
        <h2>Opening a model</h2>
        <p>Sign in, choose a project on the home screen and then one of its models. Walk until the app has found the
        ground, tap to put the model down, and confirm where it stands.</p>
        <h2>Tools</h2>
        <p>The Tools button opens every tool: BIM Data shows an element's properties, Filters hides categories,
        Opacity and Section let you see inside, Anchor keeps named points to come back to.</p>
        <h2>Working without a network</h2>
        <p>Before going to a site without coverage, tap Download all on the home screen and wait for 100%. Every model
        then opens with its properties, issues, notes and anchors in flight mode.</p>
        """;
}
