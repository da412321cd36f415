using System.Text.Json.Nodes;
using Kavrin.Tools;
using Kavrin.Tools.Info;

namespace Kavrin.Journeys;

/// <summary>The values of the model's own property set on the same few elements, edited by both sides.</summary>
internal sealed partial class SyncRound
{
    private static readonly string[] Editable = ["Status", "Checked by"];

    // What the model itself gives, which holds where the server's document has no value.
    private Dictionary<string, string>? _source;

    /// <summary>Whether the elements have their property sets, and keeps what they hold before any edit.</summary>
    public bool PropertiesArrived()
    {
        if (!Colourable.All(element => element.Properties.ContainsKey(InformationToolController.EditableSet)))
            return false;
        _source ??= AppProperties();
        return true;
    }

    /// <summary>The values that the app's elements hold now, by element and property.</summary>
    public Dictionary<string, string> PropertiesShown() => AppProperties();

    // What typing a value and tapping Save does.
    private void AppEditsProperty()
    {
        var tool = InformationToolController.Instance;
        if (_pending.ContainsKey(ToolType.BIM_INFO) || tool.IsSaving)
            return;
        var element = Colourable[random.Next(Colourable.Count)];
        var name = Editable[random.Next(Editable.Length)];
        var value = NewName("Value");
        element.EditPropertyParameter(name, value);
        if (!tool.ChangesToSave.TryGetValue(element, out var values))
            tool.ChangesToSave[element] = values = [];
        values[name] = value;
        tool.SaveChanges();
        var key = PropertyKey(element.IFCGlobalId, name);
        Begin(ToolType.BIM_INFO, key, $"app sets {key} {value}", () => ServerProperties().GetValueOrDefault(key) == value);
    }

    // What opening the information tool does.
    private void AppRefreshesProperties()
    {
        InformationToolController.Instance.ManualRefresh();
        Story.Add("app refreshes the properties");
    }

    // A colleague's device saves as the app does: the latest document with the edit merged in.
    private void ColleagueEditsProperty()
    {
        var element = Colourable[random.Next(Colourable.Count)];
        var name = Editable[random.Next(Editable.Length)];
        var value = NewName("Value");
        var document = PropertyDocument();
        EditableSetDocument.Merge(document, [(element.IFCGlobalId, name, value)]);
        colleague.Send("savetoolspsets", $"&fileid={Model.Id}", new() { ["jsondata"] = document.ToJsonString() });
        var key = PropertyKey(element.IFCGlobalId, name);
        Story.Add($"colleague sets {key} {value}");
        // The app's save posts the whole document: landing after this edit, it takes it away, yet the app may show it.
        if (_pending.ContainsKey(ToolType.BIM_INFO))
            _excused.Add((ToolType.BIM_INFO, key));
    }

    // The properties are fetched when the tool opens, not polled: the user opens it once the network is good.
    private void RefreshProperties()
    {
        var icon = Icon(ToolType.BIM_INFO);
        InformationToolController.Instance.ManualRefresh();
        app.RunUntil(() => Icon(ToolType.BIM_INFO) is { } now && now != Kavrin.Shell.SaveIcons.SaveIconManager.Instance.SavingIcon, 30,
            "the properties to be fetched again");
        Story.Add($"app refreshed the properties, icon {icon} then {Icon(ToolType.BIM_INFO)}");
        Run(2);
    }

    private static string PropertyKey(string guid, string name) => guid + " " + name;

    private Dictionary<string, string> AppProperties() =>
        Colourable.SelectMany(element => Editable.Select(name =>
                (Key: PropertyKey(element.IFCGlobalId, name), Value: element.Properties[InformationToolController.EditableSet].GetValueOrDefault(name) ?? "")))
            .ToDictionary(property => property.Key, property => property.Value);

    private Dictionary<string, string> ServerProperties()
    {
        var values = EditableSetDocument.Values(PropertyDocument());
        return (_source ?? []).ToDictionary(property => property.Key, property =>
        {
            // A GlobalId has no space; a property's name may.
            var parts = property.Key.Split(' ', 2);
            return values.GetValueOrDefault(parts[0])?.GetValueOrDefault(parts[1]) ?? property.Value;
        });
    }

    private JsonObject PropertyDocument() =>
        EditableSetDocument.Read(colleague.Send("gettoolspsets", $"&fileid={Model.Id}").GetRawText())!;
}
