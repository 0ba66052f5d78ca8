/*
 * Checks how transforms combine along a parent chain, how reparenting treats positions, and how
 * siblings are ordered and found by path. Each test builds its own World, links objects with
 * SetParent and reads back world or local values. Positions are compared through Near, which
 * allows for float rounding, and rotations to three decimals.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the points are less than 0.0001 apart, since scaling and rotating floats rarely
    /// gives exact values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_a_moved_rotated_and_scaled_parent()
    {
        var w = new World();
        var parent = new GameObject("p", w);
        var child = new GameObject("c", w);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        parent.Transform.Position = new Vector3(10f, 5f, 0f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Scale applies first, then rotation, then position: (1, 0) becomes (2, 0), a quarter turn
        // makes it (0, 2), and adding (10, 5) gives (10, 7).
        Near(new Vector3(10f, 7f, 0f), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Near(new Vector3(2f, 2f, 1f), child.Transform.LossyScale);
    }

    [Theory]
    [InlineData(true, 3f, 4f, 3f, 4f)]
    [InlineData(false, 3f, 4f, 6f, 7f)]
    public void SetParent_keeps_the_world_or_the_local_position(bool worldPositionStays, float x, float y, float worldX, float worldY)
    {
        var w = new World();
        var parent = new GameObject("p", w);
        parent.Transform.Position = new Vector3(3f, 3f, 0f);
        var child = new GameObject("c", w);
        // The child is still a root here, so its world and local positions are both (3, 4). Kept
        // as world it stays (3, 4); kept as local it is added to the parent's (3, 3), giving (6,
        // 7).
        child.Transform.Position = new Vector3(x, y, 0f);
        child.Transform.LocalRotation = 30f;

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        Near(new Vector3(worldX, worldY, 0f), child.Transform.Position);
        // The parent is not rotated, so 30 degrees is right in both modes.
        Assert.Equal(30f, child.Transform.Rotation, 3);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child, w.Roots);
    }

    [Fact]
    public void Setting_the_world_position_under_a_scaled_parent_lands_exactly_there()
    {
        var w = new World();
        var parent = new GameObject("p", w);
        parent.Transform.Position = new Vector3(0f, 0.86f, 0f);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = new GameObject("c", w);
        child.Transform.SetParent(parent.Transform, false);

        child.Transform.Position = new Vector3(-4.88f, 8.09f, 0f);

        Near(new Vector3(-4.88f, 8.09f, 0f), child.Transform.Position);
        // The setter has to undo the parent's offset and then its scale: -4.88 / 0.5 = -9.76 and
        // (8.09 - 0.86) / 0.5 = 14.46.
        Near(new Vector3(-9.76f, 14.46f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var w = new World();
        var a = new GameObject("a", w);
        var b = new GameObject("b", w);
        b.Transform.SetParent(a.Transform);
        // b already hangs under a, so this link would close a loop in which walking up the parents
        // never ends.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Sibling_order_moves_and_find_walks_a_path()
    {
        var w = new World();
        var root = new GameObject("root", w);
        var names = new[] { "x", "y", "z" };
        foreach (var n in names)
        {
            new GameObject(n, w).Transform.SetParent(root.Transform);
        }

        // Children keep the order they were added in, so index 0 is x; moving it last leaves y, z,
        // x.
        root.Transform.GetChild(0).SetAsLastSibling();
        var deep = new GameObject("deep", w);
        deep.Transform.SetParent(root.Transform.Find("z")!);

        Assert.Equal(["y", "z", "x"], Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).GameObject.Name));
        Assert.Same(deep.Transform, root.Transform.Find("z/deep"));
        // A path whose last step is missing gives null, not the deepest object that was found.
        Assert.Null(root.Transform.Find("z/none"));
    }
}
