using System.Globalization;
using Kavrin.Samples.Building;
using Kavrin.Samples.Writing;

namespace Kavrin.Samples;

/// <summary>Writes the sample project, a two-storey house and its services, as two model folders (model.glb,
/// properties.json, model.json) that the back end serves like any other folder of models.</summary>
public static class SampleProject
{
    /// <summary>Raised whenever what is written changes, so that a newer build rewrites the folders it finds.</summary>
    public const int Version = 1;

    public const string ArchitectureFolder = "architecture";
    public const string ServicesFolder = "services";

    const string StampFile = "sample-version.txt";
    static readonly string[] Files = ["model.glb", "properties.json", "model.json"];

    /// <summary>Writes the two model folders under <paramref name="folder"/> unless this version is already there
    /// whole. Each file is written under a temporary name and renamed, and the version stamp last, so an interrupted
    /// write is finished at the next start. True when it wrote.</summary>
    public static bool Write(string folder)
    {
        var stamp = Path.Combine(folder, StampFile);
        var expected = "Morvane sample project " + Version.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(stamp) && File.ReadAllText(stamp) == expected
            && new[] { ArchitectureFolder, ServicesFolder }.All(model =>
                Files.All(file => File.Exists(Path.Combine(folder, model, file)))))
            return false;

        foreach (var model in new[] { House.Build(), Services.Build() })
        {
            var target = Path.Combine(folder, model.Folder);
            Directory.CreateDirectory(target);
            Replace(Path.Combine(target, "model.glb"), GlbWriter.Write(model));
            Replace(Path.Combine(target, "properties.json"), PropertiesWriter.Write(model));
            Replace(Path.Combine(target, "model.json"), DescriptionWriter.Write(model));
        }
        Replace(stamp, System.Text.Encoding.UTF8.GetBytes(expected));
        return true;
    }

    static void Replace(string path, byte[] bytes)
    {
        var temporary = path + ".writing";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
