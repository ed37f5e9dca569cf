/*
 * Moves characters between the bar and the street with a finger and gives them things to hold.
 * Play builds the scene, with Character making each figure, and returns a Street already past the
 * bar's first closing; a test then opens the bar, drags through WorldFinger and steps the clock
 * before it looks. The bar and the drags share the lock CameraController.stop, and several tests
 * check when it is held and let go. Waits are fitted to the bar's 0.8 s movement, so a longer one
 * needs longer steps.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.World;

/// <summary>
/// Characters with hands and outfits, and the character bar. The bar rides on the camera, 30 wide and 2
/// high, just below the background (centre y -6); opening, the view drops to y -2 and shows it. Its five
/// standing points are at x -6, -3, 0, 3 and 6; the street (ground) covers y -3 to 2.
/// </summary>
public sealed class CharacterTests
{
    /// <summary>
    /// Gathers what the scene callback creates, so that a test can reach it afterwards. The fields
    /// are null or empty until Play has filled them. A Street does not dispose of its game: each
    /// test does that with its own using.
    /// </summary>
    private sealed class Street
    {
        public GameHost game = null!;
        public CharacterBarController bar = null!;
        public readonly List<CharacterManager> crew = new();
        public Interactable cup = null!;
        public SceneObject shelf = null!;

        public CharacterManager this[int i] => crew[i];
        public Transform Point(int i) => bar.arrayOfStandingPoints[i];

        /// <summary>
        /// The step outlasts the 0.8 s opening, so on return the characters are draggable. The
        /// button toggles: with the bar already open, this would close it.
        /// </summary>
        public void OpenBar()
        {
            game.Host.Tap(game.Host.Find("CharacterButton"));
            game.Host.Step(0.9);
        }
    }

    /// <summary>
    /// Builds a character from body, arm meshes, bones with hands and grips, two outfits and a
    /// separate placing area. Object names matter, since AutoGetParts leaves the manager to find
    /// parts: arrayOfHands is not set here, yet a test reads LeftHand from index 0. The outfits are
    /// handed over uniform first, so dress number 0 is the uniform.
    /// </summary>
    private static CharacterManager Character(WorldFixture w, string name, Transform parent)
    {
        var o = w.b.Object(name, parent);
        o.tag = WorldNames.Character;
        o.AddComponent<SpriteRenderer>(r => { r.sprite = WorldFixture.Picture(name, 1, 2); r.sortingOrder = 10; });
        o.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(1, 2); c.isTrigger = true; });
        var meshes = w.b.Object("SpriteMeshes", o);
        foreach (var arm in new[] { "LeftArm_2", "RightArm_2" })
            w.b.Object(arm, meshes).AddComponent<SkinnedSpriteMeshRenderer>(r => { r.sprite = WorldFixture.Picture(arm); r.sortingOrder = 11; });
        var grips = new List<Transform>();
        foreach (var (bone, x) in new[] { ("LeftArm_3", -0.5f), ("RightArm_3", 0.5f) })
        {
            var b = w.b.Object(bone, o);
            b.transform.localPosition = new Vector3(x, 0, 0);
            // Cutting five characters off the bone's name leaves the side: LeftArm_3 becomes Left,
            // giving LeftHand and LeftGrip. The left bone comes first, so grip 0 is the left one
            // and grip 1 the right.
            var hand = w.b.Object(bone[..^5] + "Hand", b);
            grips.Add(w.b.Object(bone[..^5] + "Grip", hand).transform);
        }
        foreach (var (dress, on) in new[] { ("Uniform", true), ("Pyjamas", false) })
        {
            var d = w.b.Object(name + dress, o);
            d.AddComponent<SpriteRenderer>(r => { r.sprite = WorldFixture.Picture(dress); r.sortingOrder = 12; });
            d.SetActive(on);
        }
        // The hands are a placing area of their own, on a child: the body's box is what the finger picks.
        var hands = w.b.Object(name + "Hands", o);
        hands.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1.4f, 1));
        hands.AddComponent<PlacingObjectData>(a => a.arrayOfPoints = grips);
        return o.AddComponent<CharacterManager>(c =>
        {
            c.AutoGetParts = true;
            c.arrayOfDress = [o.transform.Find(name + "Uniform")!.gameObject, o.transform.Find(name + "Pyjamas")!.gameObject];
        });
    }

    /// <summary>
    /// Builds the scene and waits for the bar to settle closed. Each character hangs under the
    /// standing point of its own index, so there can be at most five; a sixth would find no point.
    /// </summary>
    private static Street Play(int characters = 1)
    {
        var s = new Street();
        s.game = WorldFixture.Play(w =>
        {
            var canvas = Ui.Canvas("Canvas");
            var button = Ui.Button("CharacterButton", canvas.transform, WorldFixture.Picture("Crew"), new Vector2(800, -400), size: new Vector2(160, 160));
            var barObject = w.b.Object("Bar", w.camera.gameObject);
            barObject.transform.localPosition = new Vector3(0, 0, 10);
            barObject.AddComponent<SpriteRenderer>(r => r.sprite = WorldFixture.Picture("Bar", 30, 2));
            for (var i = 0; i < 5; i++) w.b.Object($"Stand{i}", barObject).transform.localPosition = new Vector3(-6 + 3 * i, 0, 0);
            for (var i = 0; i < characters; i++) s.crew.Add(Character(w, $"Crew{i}", barObject.transform.GetChild(i)));
            s.bar = barObject.AddComponent<CharacterBarController>(b =>
            {
                b.isAutoGetStandingPoints = true;
                b.MakeScalingUpFactor_CharacterScale = true;
                b.characterPanelTransform = button.transform;
                b.ButtonYPositionWithHiddenPanel = -400;
                b.ButtonYPositionWithShowingPanel = -200;
            });
            s.shelf = w.b.Object("CupShelf");
            s.shelf.transform.position = new Vector3(6, 3, 0);
            s.cup = w.Thing("Cup", new Vector2(6, 3), order: 2, parent: s.shelf.transform);
            var street = w.b.Object("Street");
            street.tag = WorldNames.Ground;
            street.transform.position = new Vector3(0, -0.5f, 0);
            // Reaches from x -20 to 20, so a drop at x -25 finds nothing below it.
            street.AddComponent<BoxCollider2D>(c => c.size = new Vector2(40, 5));
        });
        // An area takes only objects that list it, so the cup must name each character's hands
        // before one can hold it.
        s.cup.arrayOfAreasToCollideWith.AddRange(s.crew.Select(c => c.transform.Find(c.name + "Hands")!.GetComponent<Collider2D>()!));
        // The bar closes once as the scene opens, and its button is dead while it moves; 0.9 s
        // lets that pass before a test taps.
        s.game.Host.Step(0.9);
        return s;
    }

    /// <summary>
    /// Follows one opening and one closing. At 0.4 s, halfway, the button is dead and the view
    /// locked; at 0.9 s the view is free again. Characters become draggable only when the opening
    /// is complete, but stop being so as soon as the closing tap lands.
    /// </summary>
    [Fact]
    public void The_bar_opens_with_its_button_and_its_characters_grow_and_become_draggable_only_once_it_is_open()
    {
        var s = Play(characters: 2);
        using var _ = s.game;
        var camera = Camera.main!.transform;
        Assert.False(s.bar.gameObject.activeSelf);
        Assert.Equal(-6, s.bar.transform.position.Y, 0.01f);
        Assert.Equal(0, s.bar.transform.position.Z, 0.01f);
        Assert.Equal(0.1f, s[0].transform.localScale.X, 0.01f);
        Assert.False(s[0].isAllowToDrag);
        Assert.False(CameraController.stop);

        s.game.Host.Tap(s.game.Host.Find("CharacterButton"));
        s.game.Host.Step(0.4);
        Assert.True(CameraController.stop, "the view cannot pan while the bar opens");
        Assert.False(s.game.Host.Find("CharacterButton").GetComponent<Button>()!.interactable);
        Assert.False(s[1].isAllowToDrag);
        s.game.Host.Step(0.5);
        Assert.True(s.bar.isCharacterPanelOpen);
        Assert.False(CameraController.stop);
        // The bar keeps its world height while the camera it rides on drops to -2, so its local y
        // has gone from -6 to -4.
        Assert.Equal(-6, s.bar.transform.position.Y, 0.01f);
        Assert.Equal(-2, camera.position.Y, 0.01f);
        Assert.Equal(-200, s.game.Host.Find("CharacterButton").transform.localPosition.Y, 0.1f);
        Assert.All(s.crew, c => Assert.True(c.isAllowToDrag && Math.Abs(c.transform.localScale.X - 0.7f) < 0.01f));
        Assert.All(s.crew, c => Assert.False(c.arrayOfHands[0]!.gameObject.activeSelf));

        s.game.Host.Tap(s.game.Host.Find("CharacterButton"));
        Assert.All(s.crew, c => Assert.False(c.isAllowToDrag));
        s.game.Host.Step(0.9);
        Assert.False(s.bar.gameObject.activeSelf);
        Assert.Equal(0, camera.position.Y, 0.01f);
        Assert.Equal(0.1f, s[0].transform.localScale.X, 0.01f);
    }

    /// <summary>
    /// Two users want the same lock here: the bar while it moves and the drag while it lasts. If
    /// the closing bar simply cleared the lock at its end, the view would slide under a finger that
    /// still carries the cup.
    /// </summary>
    [Fact]
    public void A_drag_begun_while_the_bar_closes_keeps_the_view_still_until_it_ends()
    {
        var s = Play();
        using var _ = s.game;
        var host = s.game.Host;
        var camera = Camera.main!.transform;
        s.OpenBar();
        // The bar takes 0.8 s to close (as it does once when the scene opens); the child is quicker.
        host.Tap(host.Find("CharacterButton"));
        host.Step(0.1);
        WorldFinger.Hold(host, s.cup.transform.position.XY(), new Vector2(5, 1));
        Assert.Same(s.cup.gameObject, ItemMover.selectedItem);
        host.Step(1);
        Assert.False(s.bar.gameObject.activeSelf, "the bar has finished closing");
        Assert.True(CameraController.stop, "the drag still holds the view");

        var x = camera.position.X;
        var screen = WorldFinger.Screen(new Vector2(5, 1));
        for (var i = 1; i <= 10; i++) host.Pointer.Move(screen - new Vector2(40 * i, 0));
        Assert.Equal(x, camera.position.X);
        host.Pointer.Up();
        host.Step(0.3);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void A_character_comes_out_of_the_bar_holds_a_cup_changes_outfit_and_goes_back_with_the_cup_sent_home()
    {
        var s = Play();
        using var _ = s.game;
        var firefighter = s[0];
        Assert.Equal(0, firefighter.currentDressNumber);
        Assert.Equal("LeftHand", firefighter.arrayOfHands[0]!.name);
        s.OpenBar();

        WorldFinger.Hold(s.game.Host, new Vector2(-6, -6), new Vector2(0, 1));
        Assert.True(CameraController.stop, "the drag holds the view");
        s.game.Host.Pointer.Up();
        s.game.Host.Step(0.2);
        Assert.Null(firefighter.transform.parent);
        // The street reaches up to y 2, so (0, 1) is already ground and the character stays where
        // it was let go, without a fall.
        Assert.Equal(new Vector2(0, 1), firefighter.transform.position.XY());
        Assert.True(firefighter.arrayOfHands[1]!.gameObject.activeSelf, "hands out in the world");
        Assert.False(CameraController.stop);

        // The character stands at x 0, so a drop at 0.3 is nearer the right grip: hand 1 takes the
        // cup and hand 0 stays empty.
        WorldFinger.Carry(s.game.Host, s.cup, new Vector2(0.3f, 1));
        s.game.Host.Step(0.5);
        Assert.Same(s.cup, firefighter.HeldIn(1));
        Assert.Null(firefighter.HeldIn(0));

        firefighter.ChangeMyDressTo(1);
        Assert.False(s.game.Host.Find("Crew0Uniform").activeSelf);
        Assert.True(s.game.Host.Find("Crew0Pyjamas").activeSelf);
        Assert.Equal(1, firefighter.currentDressNumber);

        // Back onto the bar, nearest the second standing point: the cup goes home.
        WorldFinger.Hold(s.game.Host, new Vector2(0, 1), new Vector2(-3.2f, -6));
        s.game.Host.Pointer.Up();
        s.game.Host.Step(0.2);
        Assert.Same(s.Point(1), firefighter.transform.parent);
        // Let go at x -3.2, the character snaps to the point at -3; the finger's offset of 0.2 is
        // not kept.
        Assert.Equal(Vector3.Zero, firefighter.transform.localPosition);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), firefighter.transform.localScale);
        Assert.Equal(WorldNames.CharacterLayer, firefighter.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.False(firefighter.arrayOfHands[0]!.gameObject.activeSelf);
        Assert.Same(s.shelf.transform, s.cup.transform.parent);
        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
    }

    /// <summary>
    /// Points 0 to 3 are filled and 4 is empty. The gap left by the lifted character travels to the
    /// place under the finger: over point 3, the characters of 2 and 3 shift to 1 and 2. The lifted
    /// one later returns to that gap, neither to its old point 1 nor to the empty point 4.
    /// </summary>
    [Fact]
    public void Characters_on_the_bar_step_aside_for_one_dragged_over_it_and_one_dropped_nowhere_goes_back_to_the_bar()
    {
        var s = Play(characters: 4);
        using var _ = s.game;
        s.OpenBar();
        var lifted = s[1];

        // Picked up from point 1 and held over point 3: the characters of points 2 and 3 move one place left.
        WorldFinger.Hold(s.game.Host, new Vector2(-3, -6), new Vector2(3, -6));
        s.game.Host.Step(0.3);
        Assert.Same(s.Point(1), s[2].transform.parent);
        Assert.Same(s.Point(2), s[3].transform.parent);
        Assert.Equal(0, s[3].transform.localPosition.X, 0.01f);
        Assert.Equal(0, s.Point(3).childCount);

        // Let go on the far left, where nothing is below: it came from the bar, so it goes back there.
        s.game.Host.Pointer.Move(WorldFinger.Screen(new Vector2(-25, 0)));
        s.game.Host.Pointer.Up();
        s.game.Host.Step(0.2);
        // The log line tells this way back from an ordinary drop on the bar, which could end at
        // point 3 just the same.
        Assert.Contains("Resetting the Character Position.", s.game.LogLines);
        Assert.Same(s.Point(3), lifted.transform.parent);
        Assert.Equal(WorldNames.CharacterLayer, lifted.GetComponent<SpriteRenderer>()!.sortingLayerName);
        Assert.False(lifted.arrayOfHands[1]!.gameObject.activeSelf, "back on the bar with its hands hidden");
    }

    [Fact]
    public void A_finger_on_the_open_bar_slides_it_within_its_range_and_holds_the_view_meanwhile()
    {
        var s = Play();
        using var _ = s.game;
        s.OpenBar();
        // The bar is 30 wide and the view 17.78, so it can slide 15 - 8.889 = 6.111 either way
        // before one of its ends comes into view.
        var (min, max) = s.bar.SlideRange;
        Assert.Equal(-6.111f, min, 0.01f);
        Assert.Equal(6.111f, max, 0.01f);

        // The press lands between points 3 and 4, clear of the lone character at x -6, and so
        // takes hold of the bar itself. Six units left bring it to -6; the next move, twelve units
        // in all, stops at the limit.
        WorldFinger.Hold(s.game.Host, new Vector2(4, -6.5f), new Vector2(-2, -6.5f));
        Assert.True(CameraController.stop);
        Assert.Equal(-6, s.bar.transform.localPosition.X, 0.01f);
        Assert.Equal(0, Camera.main!.transform.position.X);
        s.game.Host.Pointer.Move(WorldFinger.Screen(new Vector2(-8, -6.5f)));
        Assert.Equal(min, s.bar.transform.localPosition.X, 0.01f);
        s.game.Host.Pointer.Up();
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void A_character_stands_in_front_of_a_toy_just_behind_it_and_an_arm_event_applies_once_until_reset()
    {
        var s = Play();
        using var _ = s.game;
        var firefighter = s[0];
        s.OpenBar();
        s.cup.transform.SetParent(null, true);
        s.cup.transform.position = new Vector3(0, 1.15f, 0);
        s.cup.ChangeMySortingOrderAccordingToPlace(700, WorldNames.DefaultSortingLayer);
        WorldFinger.Carry(s.game.Host, new Vector2(-6, -6), new Vector2(0, 1));
        s.game.Host.Step(0.2);
        // The cup's y of 1.15 is just above the character's 1, so the character's lowest order
        // builds on the cup's 700 instead of starting from its height alone.
        Assert.Equal(700 + Interactable.HeightOrder(1), firefighter.GetLowesetSortingOrder());

        var arm = s.game.Host.Find("SpriteMeshes").transform.Find("LeftArm_2")!.GetComponent<SkinnedSpriteMeshRenderer>()!;
        firefighter.ChangeLeftHandSorting(1);
        Assert.Equal(firefighter.GetHighestSortingOrder(), arm.sortingOrder);
        var front = arm.sortingOrder;
        // The first event brought the arm to the front. This one asks for the back but is ignored
        // until ResetMyAnimatorEventValues has run; after that the same call works.
        firefighter.ChangeLeftHandSorting(0);
        Assert.Equal(front, arm.sortingOrder);
        firefighter.ResetMyAnimatorEventValues();
        firefighter.ChangeLeftHandSorting(0);
        Assert.Equal(firefighter.GetLowesetSortingOrder(), arm.sortingOrder);
    }
}
