/*
 * Starts the whole app and checks its shell: language, settings file, error and feedback notices,
 * idle frames and scene switching. Each test has its own driver, and those about settings write
 * the file first, because it is read as the app starts. Most others wait for the sign-in text
 * before they act, so that the managers reached through their shared instances are ready. The
 * notices are then judged both by what is on screen and by the manager's list of errors.
 */
using Kavrin.Shell;
using Kavrin.Shell.Notices;

namespace Kavrin.App.Tests.Shell;

public sealed class ShellTests
{
    [Theory]
    [InlineData(null, "Use your company account.")]
    [InlineData("1", "Usa la cuenta de tu empresa.")]
    [InlineData("7", "Use your company account.")]
    [InlineData("-1", "Use your company account.")]
    public void The_app_starts_in_the_remembered_language_or_the_first(string? stored, string shown)
    {
        using var data = new TemporaryFolder();
        // With null no file is written at all, which is the first start. The stored value is an
        // index kept as text: "1" picks the second language, while 7 and -1 are out of range and
        // fall back to the first.
        if (stored is not null)
            File.WriteAllText(data["settings.json"], $$"""{ "{{LanguageSelection.LastSelectedLocale}}": "{{stored}}" }""");

        using var app = new AppDriver(new() { DataFolder = data.Path });

        app.ShouldShow(shown);
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_and_the_defaults_are_used()
    {
        using var data = new TemporaryFolder();
        // The JSON breaks off after the key, so it cannot be parsed.
        File.WriteAllText(data["settings.json"], "{ \"LastSelectedLocale\": ");

        using var app = new AppDriver(new() { DataFolder = data.Path });

        app.ShouldShow("Use your company account.");
        // The damaged file is kept under another name, so its content is not lost when the
        // defaults take over.
        Assert.True(File.Exists(data["settings.json.damaged"]));
    }

    [Fact]
    public void A_feedback_notice_takes_the_errors_shown_with_it_when_it_goes()
    {
        using var app = new AppDriver();
        app.ShouldShow("Use your company account.");

        ErrorManager.Instance.ShowFeedback("Saved");
        app.Run(1);
        // The error comes a second after the feedback and nobody hides it; it goes only because
        // the feedback does.
        ErrorManager.Instance.ShowError("Error", "An error has occurred");
        app.ShouldShow("An error has occurred");

        app.Run(2.1);
        app.ShouldNotShow("An error has occurred", seconds: 0.5);
        app.ShouldNotShow("Saved", seconds: 0.5);
        Assert.Empty(ErrorManager.Instance.errorInstances);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_error_panel_ends_as_last_asked_when_asked_while_it_moves(bool showWhileClosing)
    {
        using var app = new AppDriver();
        app.ShouldShow("Use your company account.");
        var errors = ErrorManager.Instance;
        var card = (Element)errors.errorPanel!.Object;

        errors.ShowError("Error", "An error has occurred");
        if (showWhileClosing)
        {
            // The panel must be fully open before it is hidden, so that the next error meets a
            // running close and not an opening.
            app.RunUntil(errors.errorPanel.IsOpen);
            errors.HideError();
            app.Step();
            Assert.True(errors.errorPanel.IsClosing);
            // The new error has to turn the close around; if it only joined the list, the card
            // would vanish with it.
            errors.ShowError("Error", "The file is gone");
            app.Run(2);
            app.ShouldShow("The file is gone");
        }
        else
        {
            // After one step the card is still opening, so the hide has to be carried out although
            // there is no open panel to close yet.
            app.Step();
            Assert.True(errors.errorPanel.IsOpening);
            errors.HideError();
            app.Run(2);
            // No empty card is left whose close would do nothing.
            Assert.False(card.IsActive);
            Assert.Empty(errors.errorInstances);
        }
    }

    [Fact]
    public void An_error_told_again_while_shown_is_listed_once_and_again_after_a_close()
    {
        using var app = new AppDriver();
        app.ShouldShow("Use your company account.");
        var errors = ErrorManager.Instance;

        for (var told = 0; told < 3; told++)
            errors.ShowError("Error", "Choose a model first.");
        errors.ShowError("Error", "Another failure");
        // Three tellings of the same error and one of another make two entries.
        Assert.Equal(2, errors.errorInstances.Count);

        errors.HideError();
        errors.ShowError("Error", "Choose a model first.");
        // Hiding empties the list at once, without a frame in between, so the same text counts as
        // new and is listed again.
        Assert.Single(errors.errorInstances);
    }

    [Fact]
    public void The_sign_in_screen_left_alone_asks_for_no_frame()
    {
        using var app = new AppDriver();
        app.ShouldShow("Use your company account.");
        app.Run(2);
        // Draws the screen once, so that no pending redraw is left to ask for a frame.
        Kavrin.Engine.Rendering.Compositor.Current.Capture();

        // Null means that no next frame is planned, so an idle app does not keep drawing.
        Assert.Null(Stage.Current.NextFrameDelay());
    }

    [Fact]
    public void Leaving_the_3D_scene_loads_it_anew()
    {
        using var app = new AppDriver();
        app.ShouldShow("Use your company account.");
        var switcher = SceneSwitcher.Instance;
        // Keeps a root of the scene as first loaded, to tell a fresh load from a reuse of the old
        // objects.
        var first = Stage.Current.Scenes[(int)AppScenes.Scene3D]!.Roots[0];

        switcher.StartRoutine(switcher.SwitchToScene(AppScenes.Scene3D));
        app.Run(0.5);
        switcher.StartRoutine(switcher.SwitchToScene(AppScenes.Scene2D));
        // The load takes several frames, and the log line marks its end; checking sooner could
        // meet a scene half replaced.
        app.RunUntil(() => app.Log.Lines.Contains("Scene 3D loaded"));

        Assert.True(first.IsDestroyed);
        // The reloaded scene takes its old place at index 2; a setup added for it instead would
        // make the count four.
        Assert.Equal(3, switcher.SceneSetups.Count);
        Assert.Equal(AppScenes.Scene3D, switcher.SceneSetups[2].SceneName);
        app.ShouldShow("Use your company account.");
    }
}
