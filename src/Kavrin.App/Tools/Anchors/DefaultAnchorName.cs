using System.Globalization;

namespace Kavrin.Tools.Anchors;

/// <summary>
/// The name of a model's default anchor on this device. The anchor is this device's own and the server keeps no record
/// of it, so a new name is kept in the settings store, where the next visit finds it.
/// </summary>
public static class DefaultAnchorName
{
    public const string Default = "Default Anchor";

    public static string Of(int modelId) => Device.Settings.Find(Key(modelId)) is { Length: > 0 } name ? name : Default;

    public static void Keep(int modelId, string name) => Device.Settings.SetString(Key(modelId), name);

    private static string Key(int modelId) => "DefaultAnchorName" + modelId.ToString(CultureInfo.InvariantCulture);
}
