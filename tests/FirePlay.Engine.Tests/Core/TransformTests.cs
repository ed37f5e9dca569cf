/*
 * Checks the arithmetic of transforms: world position, rotation and scale through parents,
 * reparenting, child order and anchored rectangles. Objects come from SceneObject.CreateTemplate,
 * so no host, scene or frame is needed and results are read straight after each write. Most checks
 * set local values on a parent and child, then compare the world values read back with numbers
 * worked out by hand. Near compares vectors by distance, to allow for float rounding.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the points are less than eps apart in a straight line, so the tolerance covers
    /// all three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A child's local position is scaled first, then turned, then moved. In the third case (1, 0)
    /// doubles to (2, 0), turns by 90 degrees to (0, 2), and lands at (5, 7) after adding (5, 5).
    /// In the last, (2, 0) halves to (1, 0), turns to (-1, 0) and lands at (0, 1).
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> WorldCases => new()
    {
        // parent position, parent z degrees, parent scale, child local, expected world
        { new(10, 0, 0), 0, Vector3.One, new(1, 2, 0), new(11, 2, 0) },
        { Vector3.Zero, 90, Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { new(5, 5, 0), 90, new(2, 2, 1), new(1, 0, 0), new(5, 7, 0) },
        { Vector3.Zero, 0, new(2, 3, 1), new(1, 1, 0), new(2, 3, 0) },
        { new(1, 1, 0), 180, new(0.5f, 0.5f, 1), new(2, 0, 0), new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void World_position_comes_from_rotated_and_scaled_parents(Vector3 pp, float pz, Vector3 ps, Vector3 local, Vector3 expected)
    {
        var parent = SceneObject.CreateTemplate("P").transform;
        parent.localPosition = pp;
        parent.localRotation = Rotation.AboutZ(pz);
        parent.localScale = ps;
        var child = SceneObject.CreateTemplate("C").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = local;
        Near(expected, child.position);
        // The way back must undo the same steps in reverse, so the world position returns to the
        // local one.
        Near(local, parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Nested_scale_multiplies_and_world_writes_go_through_every_parent()
    {
        var a = SceneObject.CreateTemplate("A").transform;
        var b = SceneObject.CreateTemplate("B").transform;
        var c = SceneObject.CreateTemplate("C").transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        a.localScale = new Vector3(2, 2, 1);
        b.localScale = new Vector3(0.5f, 3, 1);
        b.localPosition = new Vector3(1, 0, 0);
        // Scales multiply axis by axis down the chain: 2 × 0.5 = 1 across and 2 × 3 = 6 up.
        Near(new Vector3(1, 6, 1), c.lossyScale);

        // The write has to be turned into a local position. B sits at world (2, 0) with a total
        // scale of (1, 6), so C's local position becomes (8, 1.667).
        c.position = new Vector3(10, 10, 0);
        // Reading here, before the root moves, means a position kept from this read would be
        // caught as stale below.
        Near(new Vector3(10, 10, 0), c.position);
        // Moving the root moves the cached world position of the grandchild.
        a.position += new Vector3(0, 5, 0);
        Near(new Vector3(10, 15, 0), c.position);
    }

    [Fact]
    public void A_door_turned_about_y_squashes_horizontally()
    {
        var door = SceneObject.CreateTemplate("Door").transform;
        var edge = SceneObject.CreateTemplate("Edge").transform;
        edge.SetParent(door, false);
        edge.localPosition = new Vector3(2, 1, 0);
        door.localEulerAngles = new Vector3(0, 60, 0);
        var w = edge.position;
        Assert.Equal(1.0f, w.X, 3);   // cos 60 = 0.5 of the width
        Assert.Equal(1.0f, w.Y, 3);   // height unchanged
        // The edge swings away in depth: -2 × sin 60 = -1.732. A positive turn about y takes +x
        // towards -z.
        Assert.Equal(-1.732f, w.Z, 2);
        Assert.Equal(60f, door.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_not_to()
    {
        var from = SceneObject.CreateTemplate("From").transform;
        from.localPosition = new Vector3(3, 4, 0);
        from.localRotation = Rotation.AboutZ(30);
        var to = SceneObject.CreateTemplate("To").transform;
        to.localPosition = new Vector3(-2, 1, 0);
        to.localRotation = Rotation.AboutZ(-45);
        to.localScale = new Vector3(2, 2, 1);
        var item = SceneObject.CreateTemplate("Item").transform;
        item.SetParent(from, false);
        item.localPosition = new Vector3(1, 0, 0);
        item.localScale = new Vector3(0.5f, 0.5f, 1);
        var worldBefore = item.position;
        var angleBefore = item.eulerAngles.Z;

        // Keeping the world placement means new local values. The angle goes from 0 under a parent
        // at 30 to 75 under one at -45, and the scale from 0.5 to 0.25 under a parent of scale 2.
        item.SetParent(to, worldPositionStays: true);
        Near(worldBefore, item.position);
        Assert.Equal(angleBefore, item.eulerAngles.Z, 2);
        Near(new Vector3(0.5f, 0.5f, 1), item.lossyScale);
        Assert.Same(to, item.parent);

        var local = item.localPosition;
        // With false the local values are kept as they are, and the world placement changes with
        // the new parent.
        item.SetParent(from, worldPositionStays: false);
        Near(local, item.localPosition);
    }

    [Fact]
    public void Sibling_index_orders_children_and_find_walks_paths()
    {
        var p = SceneObject.CreateTemplate("P").transform;
        var kids = Enumerable.Range(0, 4).Select(i => SceneObject.CreateTemplate("K" + i).transform).ToArray();
        foreach (var k in kids) k.SetParent(p, false);
        // The order goes from K0 K1 K2 K3 to K1 K2 K3 K0, and moving K3 to the front then gives K3
        // K1 K2 K0.
        kids[0].SetAsLastSibling();
        kids[3].SetSiblingIndex(0);
        Assert.Equal(["K3", "K1", "K2", "K0"], p.Children.Select(c => c.gameObject.name));
        Assert.Equal(3, kids[0].GetSiblingIndex());
        var deep = SceneObject.CreateTemplate("Deep").transform;
        deep.SetParent(kids[1], false);
        Assert.Same(deep, p.Find("K1/Deep"));
        // Deep is a grandchild of P, so this would close a loop in the tree; it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(deep));
    }

    [Fact]
    public void Rect_children_keep_their_anchored_position_when_the_parent_resizes()
    {
        var panel = SceneObject.CreateTemplate("Panel", rect: true).rectTransform!;
        panel.sizeDelta = new Vector2(400, 200);
        var corner = SceneObject.CreateTemplate("Corner", rect: true).rectTransform!;
        corner.SetParent(panel, false);
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1); // top-right
        corner.sizeDelta = new Vector2(20, 20);
        corner.anchoredPosition = new Vector2(-10, -10);
        // Local positions count from the panel's centre. Its top-right corner is at (200, 100),
        // and the offset of -10 each way gives (190, 90). At 600 by 300 the corner is (300, 150),
        // which gives (290, 140).
        Near(new Vector3(190, 90, 0), corner.localPosition);

        panel.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(-10, -10), corner.anchoredPosition);
        Near(new Vector3(290, 140, 0), corner.localPosition);

        var fill = SceneObject.CreateTemplate("Fill", rect: true).rectTransform!;
        fill.SetParent(panel, false);
        fill.Stretch();
        Assert.Equal(new Vector2(600, 300), fill.rect.size);

        // A button pinned to the top-right of a stretched child follows when the outer panel grows.
        var pinned = SceneObject.CreateTemplate("Pinned", rect: true).rectTransform!;
        pinned.SetParent(fill, false);
        pinned.anchorMin = pinned.anchorMax = new Vector2(1, 1);
        pinned.anchoredPosition = new Vector2(-50, -50);
        panel.sizeDelta = new Vector2(1920, 1080);
        // The new size has to pass through Fill, which was not touched itself. Half of 1920 by
        // 1080 is (960, 540), less 50 each way.
        Near(new Vector3(910, 490, 0), pinned.localPosition);
    }
}
