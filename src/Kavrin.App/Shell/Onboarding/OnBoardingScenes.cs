/*
 * Builds the controller, whose constructor makes the view and registers its panels, then puts it
 * on the view's canvas and adds the manager on a scene object of its own. The canvas is returned
 * to the caller, not added to the scene here.
 */
using Kavrin.Home;

namespace Kavrin.Shell.Onboarding;

/// <summary>Puts the guided first use into the scenes: its steps' canvas, their controller and the manager.</summary>
internal static class OnBoardingScenes
{
    public static Canvas Add2D(Scene scene, Home2DUIController home)
    {
        var steps = new OnBoarding2DUIController();
        steps.View.Language.AddComponent(new LanguageSelection { m_Flags = LanguageFlags.ForAvailable });
        steps.View.Canvas.AddComponent(steps);
        scene.Add(new SceneObject(nameof(OnBoardManager2D))).AddComponent(new OnBoardManager2D());
        return steps.View.Canvas;
    }

    public static Canvas Add3D(Scene scene)
    {
        var steps = new OnBoarding3DUIController();
        steps.View.Canvas.AddComponent(steps);
        // Comes after the controller is on its canvas, since the manager's Start reaches the
        // buttons through the controller's Instance.
        scene.Add(new SceneObject(nameof(OnBoardManager3D))).AddComponent(new OnBoardManager3D());
        return steps.View.Canvas;
    }
}
