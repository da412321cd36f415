/*
 * Checks the calculations behind showing a model: moving points between server and scene, reading
 * offsets, double vector arithmetic, unpacking and the bounding box. They are called directly,
 * with no stage or app. Scene points are floats and server points doubles, so comparisons that
 * pass through the scene allow for rounding, while the pure double ones are exact.
 */
using System.IO.Compression;
using Kavrin.Model;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Model;

public sealed class ModelRulesTests
{
    [Theory]
    [InlineData(FileTypes.IFC_GLB, 1.5, 2, -3)]
    [InlineData(FileTypes.GLB, 1.5, 2, -3)]
    public void A_position_sent_to_the_server_and_read_back_returns_to_its_place(FileTypes type, double x, double y, double z)
    {
        // Both types get the same offset, though only the IFC_GLB one may use it: the last check
        // expects the GLB point unchanged.
        var model = new ZarnModel { FileType = type, OffsetPosition = new(-4.4, -2.542, -8.9) };

        var scene = ParsePosition.ChangeForgePos(new(x, y, z), model);
        var back = ParsePosition.ChangeScenePos(scene, model);

        // The way through the scene's floats costs digits, hence the rounding to four decimals.
        Assert.Equal((x, y, z), (Math.Round(back.x, 4), Math.Round(back.y, 4), Math.Round(back.z, 4)));
        if (type != FileTypes.IFC_GLB)
            Assert.Equal(new Vector3(1.5f, 2, -3), scene);
    }

    [Fact]
    public void A_server_point_lands_where_the_model_files_put_it()
    {
        // The file holds (x + o.x, z + o.y, o.z - y); the scene negates X.
        var model = new ZarnModel { FileType = FileTypes.IFC_GLB, OffsetPosition = new(-4.4, -2.542, -8.9) };

        var scene = ParsePosition.ChangeForgePos(new(1, 2, 3), model);

        // For (1, 2, 3) this is (3.4, 0.458, -10.9): server Y and Z change places, and X and the
        // new Z change sign. The round trip above would not notice an error made alike in both
        // directions.
        Assert.True(Vector3.Distance(new(-(1 - 4.4f), 3 - 2.542f, -8.9f - 2), scene) < 1e-4f);
    }

    /// <summary>
    /// Brackets and spaces are skipped, and a fourth number is ignored.
    /// </summary>
    [Theory]
    [InlineData("[12.5,-3,0.25]", 12.5, -3, 0.25)]
    [InlineData(" 1, 2 ,3,9", 1, 2, 3)]
    public void Offsets_are_read_with_a_point_for_decimals(string text, double x, double y, double z) =>
        Assert.Equal(new Vector3d(x, y, z), Vector3d.ToVector3d(text));

    /// <summary>
    /// Too few parts, a part that is no number and an empty text all give null, not an exception or
    /// a zero offset.
    /// </summary>
    [Theory]
    [InlineData("1,2")]
    [InlineData("1,two,3")]
    [InlineData("")]
    public void An_unreadable_offset_is_none(string text) => Assert.Null(Vector3d.ToVector3d(text));

    [Fact]
    public void A_double_vector_reads_and_writes_by_index_and_refuses_any_other()
    {
        var point = new Vector3d(1.5, -2);
        point[2] = 4;

        Assert.Equal((1.5, -2.0, 4.0), (point[0], point[1], point[2]));
        // Reading and writing have messages of their own. Only the start is compared, as .NET can
        // append the parameter's details.
        Assert.StartsWith("Invalid index!", Assert.Throws<ArgumentOutOfRangeException>(() => point[3]).Message, StringComparison.Ordinal);
        Assert.StartsWith("Invalid Vector3d index!", Assert.Throws<ArgumentOutOfRangeException>(() => point[-1] = 0).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Double_vectors_add_scale_and_narrow_component_by_component()
    {
        // Far from the site's origin a float loses the centimetres that the doubles keep until the difference is taken.
        var (far, near) = (new Vector3d(4_000_000.25, 10, -3), new Vector3d(4_000_000, 9, -1));

        Assert.Equal(new Vector3d(0.25, 1, -2), far - near);
        // The difference is taken in doubles and narrowed afterwards; narrowing both points first
        // would round them at their full size.
        Assert.Equal(new Vector3(0.25f, 1, -2), (Vector3)(far - near));
        Assert.Equal(new Vector3d(8_000_000.25, 19, -4), far + near - new Vector3d(0, 0, 0));
        // Doubling gives (1, 2, -4), and the minus turns each sign.
        Assert.Equal(new Vector3d(-1, -2, 4), -(new Vector3d(0.5, 1, -2) * 2));
        Assert.Equal(new Vector3d(1, 2, 4), 0.5 * new Vector3d(2, 4, 8));
        Assert.Equal(new Vector3d(1, 2, 4), new Vector3d(2, 4, 8) / 2);
        // 1 + 4 + 4, without a square root.
        Assert.Equal(9, Vector3d.SqrMagnitude(new Vector3d(1, 2, -2)));
        Assert.Equal(new Vector3d(0.5, 2, 0), Vector3d.ToVector3d(new Vector3(0.5f, 2, 0)));
    }

    [Fact]
    public void An_archive_gives_its_first_entry_and_an_empty_one_gives_nothing()
    {
        Assert.Equal([1, 2, 3], Unzipper.UnzipData(Zip(("model.glb", [1, 2, 3]), ("other", [9]))));
        Assert.Null(Unzipper.UnzipData(Zip()));
        // ThrowsAny accepts types derived from InvalidDataException too.
        Assert.ThrowsAny<InvalidDataException>(() => Unzipper.UnzipData([1, 2, 3, 4]));
    }

    [Fact]
    public void The_box_of_a_model_has_the_same_36_indices_whatever_its_size()
    {
        var small = ModelBounds.BoxMesh(new(1, 1, 1));
        var large = ModelBounds.BoxMesh(new(10, 4, 6));

        // Six faces of two triangles make 36 indices; size may move the corners but not change how
        // they are joined.
        Assert.Equal(small.Indices.ToArray(), large.Indices.ToArray());
        Assert.Equal(36, large.Indices.Length);
        // The box is centred on the origin, so a size of 10, 4, 6 reaches 5, 2 and 3 to each side.
        Assert.Equal(new Bounds(new(-5, -2, -3), new(5, 2, 3)), large.Bounds);
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }

        return memory.ToArray();
    }
}
