/*
 * Spoils the back end's reply to downloadfile, drives the app through sign-in and opening a model,
 * and checks what the user is told. Break sets the fault and SignInAndOpen leads up to the
 * download, so Break has to come first. The server is shared by the tests of the class, and its
 * transport is the state that they must hand back unspoilt. Further tests cover a second start on
 * the same data folder and the download of all models, where a failure is told on the home screen
 * instead.
 */
using System.IO.Compression;
using System.Net;
using Kavrin.Home;
using Kavrin.Shell;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Model;

/// <summary>Each coded error of the loading screen, reached by what really causes it, with its way back home.</summary>
public sealed class LoadErrorsTests(LoadErrorsTests.Server server) : IClassFixture<LoadErrorsTests.Server>, IDisposable
{
    /// <summary>
    /// An archive without entries ends in the same 02x as a lost connection. Bytes that are no
    /// archive give 03x, and an archive whose entry is no model gives 08x.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "no connection", "02x Please check your internet connection." },
        { "error status", "02x Please check your internet connection." },
        { "server message", "04x The file of this model is gone." },
        { "not an archive", "03x Error Unpacking Model" },
        { "empty archive", "02x Please check your internet connection." },
        { "not a model", "08x Error loading model" },
    };

    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, while the fixture lives
    /// on; without this a fault would reach the next case.
    /// </summary>
    public void Dispose() => server.Test.Transport.RestoreAll();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_load_shows_its_code_and_leads_back_home(string cause, string code)
    {
        Break(server.Test.Transport, cause);
        using var app = new AppDriver(new() { Server = server.Test });
        // Each of these failures is logged as an error, as it must be.
        app.Log.Expect("");
        SignInAndOpen(app);
        app.ShouldShow(code, seconds: 30);

        app.Tap("Back to projects");
        app.ShouldShow("Sample house");
        Assert.Equal(AppScenes.Scene2D, (AppScenes)Stage.Current.Scenes.Active.Index);
    }

    [Fact]
    public void A_model_that_failed_to_open_is_not_kept_and_the_next_start_downloads_it_again()
    {
        // Both runs use this folder; with a folder each, the second would start empty and prove
        // nothing about what the first one kept.
        using var data = new TemporaryFolder();
        Break(server.Test.Transport, "not a model");
        using (var app = new AppDriver(new() { DataFolder = data.Path, Server = server.Test }))
        {
            app.Log.Expect("");
            SignInAndOpen(app);
            app.ShouldShow("08x Error loading model", seconds: 30);
            // Lets the work still under way finish before the app closes, so that the second run
            // meets all that the first one leaves behind.
            app.RunUntilIdle();
        }

        // From here the download is good again, so only a kept copy of the bad model could stop
        // the second run from reaching the 3D scene.
        server.Test.Transport.RestoreAll();
        using (var app = new AppDriver(new() { DataFolder = data.Path, Server = server.Test }))
        {
            // The second start may open on the home screen or ask for a sign-in; SignInAndOpen
            // handles both, but needs one of them on screen to choose.
            app.RunUntil(() => app.Shows("Sample house") || app.Shows("Log In"));
            app.RunUntilIdle();
            SignInAndOpen(app);
            app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene3D, seconds: 60);
        }
    }

    // Signs in when the start asks for it, and opens the sample house's first model.
    private static void SignInAndOpen(AppDriver app)
    {
        if (!app.Shows("Sample house"))
        {
            app.ShouldShow("Use your company account.");
            app.TypeInto("name@company.com", "manager@example.com");
            app.TypeInto("Your password", "morvane-demo");
            app.Tap("Log In");
            app.ShouldShow("Sample house");
        }

        var project = ZarnPlayer.Instance.ZarnUser!.Zarnprojects.Single(found => found.Name == "Sample house");
        // Goes through the project's own cell, so the tap opens this project whatever others the
        // list shows.
        app.Tap(project.ProjectCell!.GetComponent<CeldaProyectoController>()!.OpenProjectButton);
        app.Tap("Select a model");
        // The rows are looked up only after the dropdown was tapped, since only shown elements are
        // searched.
        app.Tap(UiSystem.Current.ShownElements().OfType<DropdownRow>().First());
        app.Tap("Open model");
    }

    [Fact]
    public void A_model_refused_while_downloading_all_is_told_on_home_and_not_as_a_load_error()
    {
        Break(server.Test.Transport, "server message");
        using var app = new AppDriver(new() { Server = server.Test });
        app.TypeInto("name@company.com", "manager@example.com");
        app.TypeInto("Your password", "morvane-demo");
        app.Tap("Log In");
        app.ShouldShow("Sample house");

        // Marks where the sign-in's requests end, so that the check for an error report looks only
        // at what the download sent.
        var sentBefore = server.Test.Transport.Sent.Count;
        app.Tap("Download all");
        // The text after the placeholder is compared, so the test does not depend on the value
        // filled in. The string needs a {0} with words after it: an empty tail would match any
        // label.
        var told = Kavrin.Home.Strings.DownloadIncomplete.ToString().Split("{0}")[1];
        app.RunUntil(() => UiSystem.Current.ShownElements().OfType<Label>().Any(label => label.Text.ToString().EndsWith(told, StringComparison.Ordinal)), 120);

        Assert.Equal("", Kavrin.Shell.Loading.LoadingSceneManager.Instance.ErrorString);
        Assert.DoesNotContain("/webhooks/error", server.Test.Transport.Sent.Skip(sentBefore));
        Assert.Equal(AppScenes.Scene2D, (AppScenes)Stage.Current.Scenes.Active.Index);
        app.Tap("Download all");
    }

    private static void Break(FaultyTransport transport, string cause)
    {
        switch (cause)
        {
            case "no connection":
                transport.Drop("downloadfile");
                break;
            case "error status":
                transport.Status("downloadfile", HttpStatusCode.BadGateway);
                break;
            case "server message":
                // The result says success, yet the message still has to be shown as 04x: its
                // presence marks the failure, not the result field.
                transport.Reply("downloadfile", """{"result":"success","message":"The file of this model is gone."}""");
                break;
            case "not an archive":
                // Starts with the letters of a zip file, so a check of the first two bytes alone
                // would let it through.
                transport.Reply("downloadfile", "PK this is no archive");
                break;
            case "empty archive":
                transport.Reply("downloadfile", Zip());
                break;
            default:
                // Also taken by any cause without a case of its own. The archive is sound and its
                // entry begins like a GLB file, so the failure comes from reading the model and
                // not from unpacking.
                transport.Reply("downloadfile", Zip(("model.glb", "glTF? not at all")));
                break;
        }
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when it is disposed, so this block must end before the
        // bytes are taken; leaveOpen keeps the memory stream usable after it.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // A new archive allows one open entry at a time, so each writer closes before the
                // next entry is created.
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(text);
            }
        }

        return memory.ToArray();
    }

    /// <summary>One back end, with the sample house, for every case.</summary>
    public sealed class Server : IDisposable
    {
        public TestServer Test { get; } = new();

        public void Dispose() => Test.Dispose();
    }
}
