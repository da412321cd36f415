/*
 * Checks that an enabled snapper moves a mark against nearby model walls and turns it to face
 * along their normals. Each test builds its walls, places a mark at the origin, enables its
 * snapper and then steps the stage once, since the result is read after that single step. The
 * stage is made anew for each case and disposed after it.
 */
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;

namespace Kavrin.App.Tests.Placement;

public sealed class EdgeSnapperTests : IDisposable
{
    private readonly TestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The cases bracket the reach between 0.09 and 0.11. The third keeps the near distance but
    /// uses layer 0, so only the layer can stop the snap.
    /// </summary>
    [Theory]
    [InlineData(0.09f, Layers.LoadedModel, true)]
    [InlineData(0.11f, Layers.LoadedModel, false)]
    [InlineData(0.09f, 0, false)]
    public void A_mark_snaps_against_a_wall_of_the_model_within_reach(float distance, int layer, bool snaps)
    {
        // A wall whose near face stands that far to the right of the mark, facing it.
        Wall(new Vector3(distance + 0.05f, 0.5f, 0), new Vector3(0.1f, 1, 2), layer);
        var mark = AnchorMark.Create("Mark");
        mark.Position = new(0, 0.2f, 0);
        var snapper = AnchorMark.Snapper(mark)!;
        snapper.Enabled = true;
        _stage.Step();

        var half = 0.15f;
        if (snaps)
        {
            // The mark's half depth is kept clear of the wall: a face at 0.09 leaves the centre at
            // 0.09 - 0.15 = -0.06, so the mark is pushed back from 0.
            Assert.Equal(distance - half, mark.Position.X, 3);
            // It faces along the wall's normal, back towards where it came from.
            Assert.Equal(270, mark.Euler.Y, 1);
        }
        else
        {
            Assert.Equal(0, mark.Position.X, 5);
        }
    }

    [Fact]
    public void A_mark_in_a_corner_meets_both_walls_and_faces_the_last_one()
    {
        Wall(new Vector3(0.12f, 0.5f, 0), new Vector3(0.1f, 1, 3), Layers.LoadedModel);
        Wall(new Vector3(0, 0.5f, 0.12f), new Vector3(3, 1, 0.1f), Layers.LoadedModel);
        var mark = AnchorMark.Create("Mark");
        mark.Position = new(0, 0.2f, 0);
        AnchorMark.Snapper(mark)!.Enabled = true;
        _stage.Step();

        // Both near faces stand at 0.12 - 0.05 = 0.07, so each axis ends at -0.08. The yaw of 180
        // belongs to the wall across Z; the one across X would give 270.
        Assert.Equal(0.07f - 0.15f, mark.Position.X, 3);
        Assert.Equal(0.07f - 0.15f, mark.Position.Z, 3);
        Assert.Equal(180, mark.Euler.Y, 1);
    }

    private static void Wall(Vector3 centre, Vector3 size, int layer)
    {
        var wall = SceneObject.Create("Wall");
        (wall.Layer, wall.Position) = (layer, centre);
        // The bounds are centred on zero, so the object's position alone sets the wall's centre.
        wall.AddComponent(new BoxCollider(Bounds.FromCenter(Vector3.Zero, size)));
    }
}
