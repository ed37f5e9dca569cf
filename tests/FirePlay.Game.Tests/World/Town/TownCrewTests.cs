using System.Numerics;
using FirePlay.Engine;
using static FirePlay.Game.Tests.World.Town.PlayedTown;

namespace FirePlay.Game.Tests.World.Town;

/// <summary>The firefighters played with: things in their hands, outfits on, off to the bar and back.</summary>
public class TownCrewTests
{
    private static Vector3 Middle(PlayedTown town, string name) => town[name].GetComponent<Collider2D>()!.bounds.center with { Z = 0 };

    private static void OpenBar(PlayedTown town)
    {
        town.Host.Tap("CharacterBarButton");
        town.Host.Step(1);
        Assert.True(CharacterBarController.instance!.isCharacterPanelOpen);
    }

    [Fact]
    public void Dad_holds_what_is_put_in_his_hands_goes_onto_the_bar_without_it_and_comes_back_out()
    {
        using var town = new PlayedTown();
        var dad = town.Get<CharacterManager>("Dad");
        var banana = town["Banana"];
        var home = banana.transform.position;

        town.Carry(banana, Middle(town, "DadHands"));
        Assert.Contains(banana.transform.parent?.name, new[] { "LeftGrip", "RightGrip" });
        Assert.True(dad.HeldIn(0) == banana.GetComponent<Interactable>() || dad.HeldIn(1) == banana.GetComponent<Interactable>());
        // Held, it is drawn over his arm.
        Assert.True(banana.GetComponent<SpriteRenderer>()!.sortingOrder > dad.GetHighestSortingOrder() - 1);

        OpenBar(town);
        // Taken by his face: a press on his hands would take the banana.
        var head = dad.GetComponent<Collider2D>()!.bounds;
        town.Carry(dad.gameObject, town["StandingPoint4"].transform.position, grip: new Vector3(head.center.X, head.max.Y - 1.1f, 0));
        Assert.Equal("StandingPoint4", dad.transform.parent?.name);
        Assert.Equal(0.5f, dad.transform.localScale.X, 2);
        Assert.Equal(WorldNames.CharacterLayer, dad.GetComponentInChildren<SkinnedSpriteMeshRenderer>()!.sortingLayerName);
        // What he held has gone home to the pavement, and his hands are put away.
        Assert.True(Vector3.Distance(home, banana.transform.position) < 0.01f);
        Assert.False(town.Host.TryFind("LeftHand")!.activeInHierarchy && town.Host.TryFind("LeftHand")!.transform.IsChildOf(dad.transform));

        town.Carry(dad.gameObject, Street(2600, 960));
        Assert.NotEqual("StandingPoint4", dad.transform.parent?.name);
        Assert.Equal(-4.2f, dad.transform.position.Y, 2);
        Assert.Equal(0.956f, dad.transform.localScale.X, 2); // drawn by how far back he stands, like everything in the street
        Assert.Equal(WorldNames.DefaultSortingLayer, dad.GetComponentInChildren<SkinnedSpriteMeshRenderer>()!.sortingLayerName);
        Assert.All(dad.arrayOfHands, h => Assert.True(h!.gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_firefighter_changes_into_the_outfit_put_on_them_and_the_outfit_goes_back_to_the_wardrobe()
    {
        using var town = new PlayedTown();
        var dad = town.Get<CharacterManager>("Dad");
        // Walked to the bedroom in two carries, a screen at a time, to stand at the open wardrobe's side.
        town.Carry(dad.gameObject, Street(3300, 960));
        town.LookAt(4100);
        town.Carry(dad.gameObject, Street(4430, 960));
        town.Tap("WardrobeDoor");
        town.Host.Step(1);

        foreach (var (outfit, index) in new[] { ("PyjamasOutfit", 1), ("PartyOutfit", 2), ("FirefighterOutfit", 0) })
        {
            var folded = town[outfit];
            var shelf = folded.transform.parent;
            // Let go on the side of his chest nearer the wardrobe, over its shelves too: he is the one dressed.
            town.Carry(folded, Middle(town, "DadChest") - new Vector3(0.6f, 0, 0));

            Assert.Equal(index, dad.currentDressNumber);
            Assert.Equal([index], Enumerable.Range(0, dad.arrayOfDress.Length).Where(i => dad.arrayOfDress[i].activeSelf));
            Assert.Equal(shelf, folded.transform.parent);
            Assert.Equal(folded.GetComponent<Interactable>()!.originalScale, folded.transform.localScale);
        }
    }

    [Fact]
    public void The_bar_makes_room_for_a_firefighter_carried_over_it_and_takes_her_at_the_free_spot()
    {
        using var town = new PlayedTown();
        var drawn = new RecordingRenderBackend();
        town.Host.Loop.Module<RenderModule>().backend = drawn;
        OpenBar(town);
        var mum = town["Mum"];
        var kid = town["Kid"];
        Assert.Equal("StandingPoint1", mum.transform.parent?.name);
        Assert.Equal("StandingPoint2", kid.transform.parent?.name);

        // Mum, picked off her spot and held over the child's: the child slides over into the spot she left.
        town.Hold(mum, town["StandingPoint2"].transform.position + new Vector3(0.3f, 0, 0));
        town.Host.Step(0.4);
        Assert.Equal("StandingPoint1", kid.transform.parent?.name);
        Assert.Equal(0, kid.transform.localPosition.X, 2);
        Assert.True(CameraController.stop);
        // Held, she is drawn over the bar, all of her, as the child on it is.
        town.Host.Frames(1);
        var order = drawn.SpriteOrder();
        var bar = town.Get<SpriteRenderer>("CharacterBar").sprite!.name;
        Assert.Single(order, bar);
        foreach (var part in mum.GetComponentsInChildren<SkinnedSpriteMeshRenderer>())
            if (part.enabled && part.gameObject.activeInHierarchy && part.sprite is { } picture)
                Assert.True(order.ToList().LastIndexOf(picture.name) > order.ToList().IndexOf(bar), $"{part.name} is drawn under the bar");

        town.Host.Pointer.Up();
        town.Host.Step(0.3);
        Assert.Equal("StandingPoint2", mum.transform.parent?.name);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void While_the_bar_opens_the_view_drops_and_its_firefighters_can_be_taken_only_once_it_is_up()
    {
        using var town = new PlayedTown();
        var mum = town.Get<CharacterManager>("Mum");
        Assert.False(town["CharacterBar"].activeSelf);

        town.Host.Tap("CharacterBarButton");
        town.Host.Step(0.3);
        Assert.True(CameraController.stop);
        Assert.False(mum.isAllowToDrag);
        town.Host.Step(0.7);
        Assert.False(CameraController.stop);
        Assert.True(mum.isAllowToDrag);
        Assert.Equal(-2.8f, Camera.main!.transform.position.Y, 2); // down by the bar's height
        Assert.Equal(0.5f, mum.transform.localScale.X, 2);

        town.Host.Tap("CharacterBarButton");
        town.Host.Step(1);
        Assert.False(town["CharacterBar"].activeSelf);
        Assert.Equal(0, Camera.main!.transform.position.Y, 2);
        Assert.Equal(0.1f, mum.transform.localScale.X, 2);
    }
}
