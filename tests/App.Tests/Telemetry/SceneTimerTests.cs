/*
 * Walks the running app from scene to scene with known waits and checks which timing events reach
 * the device and with what durations. Go waits first and switches afterwards, so each wait counts
 * towards the scene being left. The loading screen is entered twice, with an error and a way back
 * home in between.
 */
using Kavrin.Shell;
using Kavrin.Shell.Loading;

namespace Kavrin.App.Tests.Telemetry;

public sealed class SceneTimerTests
{
    [Fact]
    public void Each_stay_is_timed_from_scene_to_scene_and_a_way_back_after_an_error_keeps_the_loading_time()
    {
        using var app = new AppDriver();
        app.ShouldShow("Use your company account.");
        var switcher = SceneSwitcher.Instance;

        // No home timer runs before sign-in, so the first trip to the loading screen sends none.
        Go(app, switcher, AppScenes.LoadingScene, after: 2);
        LoadingSceneManager.Instance.SetError("02x Please check your internet connection.");
        app.Tap("Back to projects");
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)AppScenes.Scene2D);
        Go(app, switcher, AppScenes.LoadingScene, after: 10);
        Go(app, switcher, AppScenes.Scene3D, after: 4);
        Go(app, switcher, AppScenes.Scene2D, after: 30);

        var sent = app.Device.Events.Select(sent => (sent.Name, Math.Round(sent.Parameters[0].Number!.Value))).ToList();
        Assert.Equal(["HomeTime", "LoadingTime", "ArTime"], sent.Select(pair => pair.Name));
        Assert.Equal(10, sent[0].Item2, 0);
        // The loading timer keeps its first start: 10 seconds back home plus 4 on the second visit
        // give at least 14, where a restart would give about 4.
        Assert.True(sent[1].Item2 >= 14, $"The loading time counted from its second start: {sent[1]}");
        Assert.Equal(30, sent[2].Item2, 0);
    }

    private static void Go(AppDriver app, SceneSwitcher switcher, AppScenes scene, double after)
    {
        app.Run(after);
        switcher.StartRoutine(switcher.SwitchToScene(scene));
        app.RunUntil(() => Stage.Current.Scenes.Active.Index == (int)scene);
    }
}
