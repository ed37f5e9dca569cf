/*
 * Checks PlacingObjectData both through its properties and through whole drags that end in an
 * area. The first two tests set up references or points and read back the sorting order or the
 * point list. The last two carry an Interactable into the area with WorldFinger and step the host
 * to look at the states in between, so their step lengths matter: they have to land inside or
 * after an animation.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>A placing area's own rules: the drawing order it gives, its points, and areas that send things home.</summary>
public sealed class PlacingAreaTests
{
    /// <summary>
    /// The three rows are no reference, which leaves the stored 5; a sprite at order 7, which gives
    /// 7 + 1 = 8; and sprite and skinned mesh together, where the mesh at 12 wins and gives 13.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5)]
    [InlineData(true, false, 8)]
    [InlineData(true, true, 13)]
    public void Placed_objects_are_drawn_one_above_the_reference_and_a_skinned_reference_decides(bool picture, bool mesh, int expected)
    {
        PlacingObjectData shelf = null!;
        using var game = WorldFixture.Play(w =>
        {
            shelf = w.Area("Shelf", new Vector2(0, 0), Vector2.One);
            shelf.sortingOrderOfPlacingObject = 5;
            var board = w.b.Object("Board");
            if (picture) shelf.objectForReference_SP = board.AddComponent<SpriteRenderer>(r => { r.sortingOrder = 7; r.sortingLayerName = WorldNames.DragLayer; });
            if (mesh) shelf.objectForReference_SMI = board.AddComponent<SkinnedSpriteMeshRenderer>(r => r.sortingOrder = 12);
        });
        Assert.Equal(expected, shelf.getSortingOrderToPlace);
        // The layer follows the same choice as the order. The mesh is given no layer here, so once
        // it decides, the sprite's drag layer must not show through.
        Assert.Equal(picture && !mesh ? WorldNames.DragLayer : WorldNames.DefaultSortingLayer, shelf.getSortingLayerNameToPlace);

        // By hand, the stored value stands whatever the references say.
        shelf.isManualMode = true;
        shelf.sortingOrderOfPlacingObject = 40;
        Assert.Equal(40, shelf.getSortingOrderToPlace);
    }

    [Fact]
    public void An_area_that_gathers_its_points_takes_its_children_in_order_each_time_it_is_enabled()
    {
        PlacingObjectData box = null!;
        using var game = WorldFixture.Play(w =>
        {
            // Three points are created as children and the list is then emptied, so whatever the
            // list holds after Play was gathered from the children.
            box = w.Area("ToyBox", new Vector2(0, 0), Vector2.One, new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0));
            box.isAutoGet = true;
            box.arrayOfPoints = new List<Transform>();
        });
        Assert.Equal(["ToyBoxPoint0", "ToyBoxPoint1", "ToyBoxPoint2"], box.arrayOfPoints.Select(p => p.name));
        // The reordering by itself is not what refreshes the list; switching the component off and
        // on is. Moving the child at index 2 to the front turns 0, 1, 2 into 2, 0, 1.
        box.transform.GetChild(2).SetAsFirstSibling();
        box.enabled = false;
        box.enabled = true;
        Assert.Equal(["ToyBoxPoint2", "ToyBoxPoint0", "ToyBoxPoint1"], box.arrayOfPoints.Select(p => p.name));
    }

    [Fact]
    public void An_object_put_into_a_sending_home_area_flies_to_the_point_shrinking_and_is_back_home_full_size()
    {
        Interactable sock = null!;
        PlacingObjectData basket = null!;
        var placed = 0;
        using var game = WorldFixture.Play(w =>
        {
            basket = w.Area("Laundry", new Vector2(3, 0), new Vector2(2, 1), new Vector2(3, 0));
            basket.isTouchedObjectReset = true;
            sock = w.Thing("Sock", new Vector2(-3, -1), areas: basket.GetComponent<Collider2D>()!);
            w.Ground("Floor", -4);
        });
        basket.OnObjectPlaced += _ => placed++;

        WorldFinger.Carry(game.Host, sock, new Vector2(3.2f, 0.1f));
        // This step ends during the flight: the sock already hangs under the point and its scale
        // lies strictly between 0 and 1. The next 0.3 covers the rest of the flight and the
        // return.
        game.Host.Step(0.15);
        Assert.Same(basket.arrayOfPoints[0], sock.transform.parent);
        Assert.True(sock.transform.localScale.X is > 0 and < 1, $"shrinking: {sock.transform.localScale.X}");
        game.Host.Step(0.3);
        Assert.Null(sock.transform.parent);
        Assert.Equal(new Vector2(-3, -1), sock.transform.position.XY());
        Assert.Equal(sock.originalScale, sock.transform.localScale);
        // The whole trip raises OnObjectPlaced once; the return home must not count as another
        // placing.
        Assert.Equal(1, placed);
        Assert.Equal(0, basket.arrayOfPoints[0].childCount);
    }

    [Fact]
    public void A_toaster_hums_and_toasts_while_bread_sits_in_it_and_starts_over_when_the_bread_is_taken_out()
    {
        Interactable bread = null!;
        PlacingObjectData toaster = null!;
        var idle = new AnimationClip("Idle");
        var toast = new AnimationClip("Toast");
        using var game = WorldFixture.Play(w =>
        {
            toaster = w.Area("Toaster", new Vector2(3, 0), new Vector2(2, 1), new Vector2(3, 0));
            toaster.isLoopType = true;
            toaster.arrayOfObjectPlacedSounds.Add(WorldFixture.Clip("hum"));
            toaster.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = new AnimatorController("Toaster", idle, toast));
            bread = w.Thing("Bread", new Vector2(-3, -1), areas: toaster.GetComponent<Collider2D>()!);
            // The clip is named by the bread, not by the toaster, and the toaster's animator must
            // hold it for the state "Toast" to be reached.
            bread.animationToTrigger = toast;
            w.Ground("Floor", -4);
        });
        var animator = toaster.GetComponent<Animator>()!;

        WorldFinger.Carry(game.Host, bread, new Vector2(3, 0.2f));
        game.Host.Step(0.1);
        // A local position of zero means the bread sits exactly on its parent, although it was
        // dropped 0.2 above it.
        Assert.Equal(Vector3.Zero, bread.transform.localPosition);
        Assert.Equal("Toast", animator.currentStateName);
        Assert.Equal("hum", toaster.myAudioSource!.clip?.name);
        Assert.Same(toaster.gameObject, bread.lastInteractedWithObject);

        // Pressing is enough to undo the placing. The idle state, the empty sound and the cleared
        // link are checked while the finger is still down.
        game.Host.Pointer.Down(WorldFinger.Screen(new Vector2(3, 0)));
        Assert.Same(bread.gameObject, ItemMover.selectedItem);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Null(toaster.myAudioSource.clip);
        Assert.Null(bread.lastInteractedWithObject);
        game.Host.Pointer.Up();
    }
}
