namespace Kavrin.Engine.Scenes;

/// <summary>Lets a tree be written as one expression.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Puts components on an object and gives the object back.</summary>
    public static T With<T>(this T sceneObject, params ReadOnlySpan<Component> components)
        where T : SceneObject
    {
        foreach (var component in components)
            sceneObject.AddComponent(component);
        return sceneObject;
    }

    /// <summary>Switches an object off and gives it back.</summary>
    public static T Hidden<T>(this T sceneObject)
        where T : SceneObject
    {
        sceneObject.IsActive = false;
        return sceneObject;
    }
}
