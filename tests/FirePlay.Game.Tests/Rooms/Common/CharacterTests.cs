/*
 * Tests what characters do when they are let go on things: chairs, beds, panel slots, clothes and
 * holders. Each test builds a small room, drags with the finger and steps the host, because
 * landing and sitting take time after the release. Sitting, sleeping and holding make the
 * character or item a child of the place it is in, so the checks read local positions and parents.
 * Where a test uses Carry, the finger stays down and the checks that follow see the state in the
 * hand, until the pointer is lifted.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Common;

public class CharacterTests
{
    /// <summary>
    /// A chair with one place and scale for grown-ups and another for a child. The numbers all
    /// differ, so a mix-up of the two shows.
    /// </summary>
    private static SceneObject Chair(RoomFixture f, Vector2 at)
    {
        var chair = f.Zone("Chair", at, new Vector2(160, 160), tag: "Chair");
        chair.AddComponent<ChairColliderController>(c =>
        {
            c._position = new Vector2(10, 20);
            c._scale = new Vector2(0.8f, 0.8f);
            c._childPosition = new Vector2(5, -15);
            c._childScale = new Vector2(0.5f, 0.5f);
        });
        return chair;
    }

    /// <summary>
    /// Male and female share the first place of the chair; the child row expects the second one,
    /// (5, -15) at half size.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.male, 10f, 20f, 0.8f)]
    [InlineData(CharacterType.female, 10f, 20f, 0.8f)]
    [InlineData(CharacterType.child, 5f, -15f, 0.5f)]
    public void A_character_let_go_on_a_free_chair_sits_at_the_chair_s_place_for_it(CharacterType type, float x, float y, float scale)
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            Chair(f, new Vector2(300, -300));
            f.Character("Person", type, new Vector2(-300, -300));
        }));
        var host = game.Host;
        host.Load("Room");
        var person = host.Find("Person");
        var character = person.GetComponent<CharacterController>()!;
        Finger.DragTo(host, person, new Vector2(300, -300));
        host.Step(0.5);

        var chair = host.Find("Chair");
        Assert.True(character.sitOnChair);
        Assert.Same(chair.transform, person.transform.parent);
        // Measured from the chair, which is now the parent, and not from the room.
        Assert.Equal(new Vector2(x, y), person.transform.localPosition.XY());
        Assert.Equal(new Vector2(scale, scale), person.transform.localScale.XY());
        // A taken chair is marked busy and its collider is off. Both have to be undone when the
        // character leaves, or nobody could sit there again; that is checked below.
        Assert.True(chair.GetComponent<ChairColliderController>()!.isBusy);
        Assert.False(chair.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(person.GetComponent<Animation>()!.IsPlaying("Sit"));

        // Picked up again: stands, upright, full size and square; the chair is free.
        Finger.Carry(host, person, new Vector2(-300, -300));
        // The finger is still down, so standing up has to happen on being picked up and not on
        // landing.
        host.Step(0.4);
        Assert.False(character.sitOnChair);
        Assert.True(chair.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(chair.GetComponent<ChairColliderController>()!.isBusy);
        // The chair had set the scale to 0.8 or 0.5; without this reset the character would stay
        // small.
        Assert.Equal(Vector3.One, person.transform.localScale);
        Assert.Equal(new Vector2(100, 100), person.rectTransform!.sizeDelta);
        Assert.True(person.GetComponent<Animation>()!.IsPlaying("Idle"));
        Assert.False(person.transform.Find("Parts/Overlay")!.gameObject.GetComponent<Image>()!.enabled);
        host.Pointer.Up();
    }

    [Fact]
    public void A_character_does_not_sit_on_an_occupied_chair_nor_on_one_it_falls_into()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            // The cushion is all that occupies this chair: the busy mark is not set by hand, so
            // having something under it must be enough.
            var taken = Chair(f, new Vector2(300, -300));
            Ui.Rect("Cushion", taken.transform, new Vector2(10, 10));
            // At height 0 and 160 tall, its top is at 80. The later drop from 250 therefore starts
            // clear of it and passes through on the way down.
            var high = f.Zone("HighChair", new Vector2(-300, 0), new Vector2(160, 160), tag: "Chair");
            high.AddComponent<ChairColliderController>();
            f.Character("Man", CharacterType.male, new Vector2(-600, -300));
        }));
        var host = game.Host;
        host.Load("Room");
        var man = host.Find("Man");
        var character = man.GetComponent<CharacterController>()!;
        Finger.DragTo(host, man, new Vector2(300, -300));
        host.Step(0.5);
        Assert.False(character.sitOnChair);
        // Refused by the chair, the man belongs to the room's ordinary parent for loose items.
        Assert.Same(host.Find("ItemParent").transform, man.transform.parent);

        // Let go above the high chair, it falls through it to the floor.
        Finger.DragTo(host, man, new Vector2(-300, 250));
        host.Step(1.5);
        Assert.False(character.sitOnChair);
        Assert.Contains("Null ('.')", host.LogLines);
        Assert.True(man.GetComponent<GroundDetect>()!.isGrounded);
    }

    [Fact]
    public void A_character_sleeps_in_a_free_bed_with_eyes_shut_and_wakes_when_picked_up()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            // The blanket is a separate object in the room, hidden at first; the bed shows it
            // during the dream and must hide it again when the sleeper leaves.
            var bed = f.Zone("Bed", new Vector2(300, -300), new Vector2(300, 160), tag: "Bed");
            var blanket = Ui.Rect("Blanket", f.room, new Vector2(300, 100), new Vector2(300, -280)).gameObject;
            blanket.SetActive(false);
            bed.AddComponent<BedColliderController>(c =>
            {
                c._position = new Vector2(0, 30);
                c._scale = new Vector2(0.9f, 0.9f);
                c.blanket = blanket;
            });
            f.Character("Woman", CharacterType.female, new Vector2(-300, -300));
        }));
        var host = game.Host;
        host.Load("Room");
        var woman = host.Find("Woman");
        var character = woman.GetComponent<CharacterController>()!;
        Finger.DragTo(host, woman, new Vector2(300, -300));
        host.Step(0.5);
        Assert.True(character.isSleeping);
        Assert.True(woman.GetComponent<Animation>()!.IsPlaying("Sleep"));
        Assert.True(host.Find("Bed").GetComponent<BedColliderController>()!.isBusy);
        Assert.Equal(new Vector2(0, 30), woman.transform.localPosition.XY());
        var eye = character.eye!;
        // This picture is the shut eye, so enabled means closed. Eight steps of 0.3 cover 2.4,
        // long enough for a blink that was still running to open it at one of the checks.
        for (var i = 0; i < 8; i++)
        {
            host.Step(0.3);
            Assert.True(eye.enabled, "the eyes opened in bed");
        }
        // Called directly, so that the blanket can be checked without waiting for the sleep
        // animation to get there.
        character.PlayDreamAnimation();
        Assert.True(host.Find("Blanket").activeSelf);

        Finger.Carry(host, woman, new Vector2(-300, -300));
        // All of this must hold while she is still in the hand: awake, eyes open, blanket away and
        // the bed free for another.
        Assert.False(character.isSleeping);
        Assert.False(eye.enabled);
        Assert.False(host.Find("Blanket").activeSelf);
        Assert.False(host.Find("Bed").GetComponent<BedColliderController>()!.isBusy);
        host.Pointer.Up();
        host.Step(1.6);
        Assert.True(eye.enabled, "blinking did not start again");
    }

    [Fact]
    public void A_character_carried_out_of_the_panel_and_back_returns_to_a_slot()
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            // The child starts inside the slot and marked as in the panel, so the first drag is
            // the way out and the second the way back.
            var slot = f.Zone("Slot1", new Vector2(700, 350), new Vector2(160, 160), tag: "GridCollider");
            f.Character("Kid", CharacterType.child, Vector2.Zero, parent: slot.transform, inPanel: true);
        }));
        var host = game.Host;
        host.Load("Room");
        var kid = host.Find("Kid");
        var character = kid.GetComponent<CharacterController>()!;
        Finger.DragTo(host, kid, new Vector2(-300, -300));
        host.Step(0.5);
        Assert.False(character.isPanel);
        Assert.Same(host.Find("ItemParent").transform, kid.transform.parent);

        Finger.DragTo(host, kid, new Vector2(700, 350));
        host.Step(0.3);
        Assert.True(character.isPanel);
        Assert.Same(host.Find("Slot1").transform, kid.transform.parent);
        // In a slot it counts as grounded and has no gravity; otherwise it would fall out of the
        // panel to the floor.
        Assert.True(kid.GetComponent<GroundDetect>()!.isGrounded);
        Assert.Equal(0, kid.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    /// <summary>
    /// Five pictures named after the outfit, so that those of A and B are different objects and can
    /// be told apart by reference.
    /// </summary>
    private static (Sprite body, Sprite hu, Sprite hl, Sprite onePiece, Sprite folded) Outfit(string n) =>
        (RoomFixture.Picture(n + "Body"), RoomFixture.Picture(n + "HandUp"), RoomFixture.Picture(n + "HandLow"),
            RoomFixture.Picture(n + "Dress"), RoomFixture.Picture(n + "Folded"));

    [Fact]
    public void A_dress_let_go_on_a_character_swaps_clothes_once_per_touch()
    {
        // The person starts in A and the dress is B. After one swap each must hold the other's
        // pictures, and after two they are back where they began.
        var a = Outfit("A");
        var b = Outfit("B");
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            var person = f.Character("Person", CharacterType.male, new Vector2(0, -300));
            var body = Ui.Image("Torso", person.transform, a.body);
            var leftUp = Ui.Image("LUp", person.transform, a.hu);
            var leftLow = Ui.Image("LLow", person.transform, a.hl);
            var rightUp = Ui.Image("RUp", person.transform, a.hu);
            var rightLow = Ui.Image("RLow", person.transform, a.hl);
            // The clothes do not catch the finger, so a touch on them still reaches the character.
            foreach (var img in new[] { body, leftUp, leftLow, rightUp, rightLow }) img.raycastTarget = false;
            person.clothInfo = new PlayerClothesData
            {
                body = body,
                dressOnePiece = a.onePiece,
                folding = a.folded,
                otherParts =
                [
                    new ClothParts { id = "LeftHand", dressPartsName = DressPartsName.LeftHand, upper = leftUp, lower = leftLow },
                    new ClothParts { id = "RightHand", dressPartsName = DressPartsName.RightHand, upper = rightUp, lower = rightLow },
                ],
            };
            var dress = f.Item("DressB", new Vector2(-400, -300));
            dress.GetComponent<Image>()!.sprite = b.onePiece;
            // The dress starts folded: its own picture is off and the one of the child object
            // "Fold" is on.
            dress.GetComponent<Image>()!.enabled = false;
            Ui.Image("Fold", dress.transform, b.folded);
            dress.AddComponent<DressController>(d =>
            {
                d.body = b.body;
                d.handUpper = b.hu;
                d.handLower = b.hl;
            });
        }));
        var host = game.Host;
        host.Load("Room");
        var person = host.Find("Person").GetComponent<CharacterController>()!;
        var dressObject = host.Find("DressB");
        var dress = dressObject.GetComponent<DressController>()!;
        var fold = host.Find("Fold").GetComponent<Image>()!;

        Finger.Carry(host, dressObject, new Vector2(70, -300));
        // Checked in the hand: picking the dress up unfolds it, and letting it go folds it again.
        Assert.True(dressObject.GetComponent<Image>()!.enabled);
        Assert.False(fold.enabled);
        host.Pointer.Up();
        host.Step(0.5);

        // The exchange has to be complete. The person takes body, dress and both arms from B,
        // while the dress takes A's pictures, including the folded one; otherwise the next swap
        // would put on a mixture.
        Assert.Same(b.body, person.clothInfo.body!.sprite);
        Assert.Same(b.onePiece, person.clothInfo.dressOnePiece);
        Assert.All(person.clothInfo.otherParts, p => Assert.Same(b.hu, p.upper!.sprite));
        Assert.All(person.clothInfo.otherParts, p => Assert.Same(b.hl, p.lower!.sprite));
        Assert.Same(a.onePiece, dress.myImage!.sprite);
        Assert.Same(a.folded, dress.foldImageSprite);
        Assert.Same(a.body, dress.body);
        Assert.Same(a.hu, dress.handUpper);
        Assert.True(fold.enabled);
        Assert.False(dressObject.GetComponent<Image>()!.enabled);

        // Still touching: no swap back.
        host.Step(1);
        Assert.Same(b.body, person.clothInfo.body!.sprite);

        // Away and back again: the next drop swaps again.
        Finger.Carry(host, dressObject, new Vector2(-400, -300));
        // Carrying it away ends the touch and gliding back begins a new one, all in a single hold.
        // The one release at the end therefore swaps once, back to A.
        Finger.GlideTo(host, Finger.World(host, new Vector2(70, -300)));
        host.Pointer.Up();
        host.Step(0.5);
        Assert.Same(a.body, person.clothInfo.body!.sprite);
        Assert.Same(b.onePiece, dress.myImage!.sprite);
    }

    /// <summary>
    /// A hat on a child and a glove in a hand grow to full size, while a hat on a man keeps its own
    /// 0.5. The mask is not a hand item, so the last row expects it to be left alone.
    /// </summary>
    [Theory]
    [InlineData(PickHolderType.hat, CharacterType.child, "Hat", ItemType.hat, null, true, 1f)]
    [InlineData(PickHolderType.hat, CharacterType.male, "Hat", ItemType.hat, null, true, 0.5f)]
    [InlineData(PickHolderType.hand, CharacterType.male, "Glove", ItemType.hand, "Glove", true, 1f)]
    [InlineData(PickHolderType.hand, CharacterType.female, "Mask", ItemType.mask, null, false, 0.5f)]
    public void A_holder_takes_only_an_item_of_its_kind_let_go_over_it(PickHolderType zoneKind, CharacterType who, string itemName,
        ItemType kind, string? tag, bool taken, float scale)
    {
        using var game = new GameHost(RoomFixture.Scene(f =>
        {
            var person = f.Character("Person", who, new Vector2(0, -300));
            // 80 above the person at -300, which puts the holder at -220, where the item is let
            // go.
            var zone = Ui.Rect("Holder", person.transform, new Vector2(60, 60), new Vector2(0, 80)).gameObject;
            zone.AddComponent<BoxCollider2D>(c =>
            {
                c.size = new Vector2(60, 60);
                c.isTrigger = true;
            });
            zone.AddComponent<ItemPickController>(z =>
            {
                z.pickHolderType = zoneKind;
                z.myParentCharcter = person;
            });
            var item = f.Item(itemName, new Vector2(-500, -300), ground: g => g.itemType = kind, tag: tag);
            // Half size, so that a holder which changes the scale to 1 can be told from one that
            // leaves it.
            item.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            Ui.Image("Worn", item.transform, null).enabled = false;
        }));
        var host = game.Host;
        host.Load("Room");
        var item = host.Find(itemName);
        var zone = host.Find("Holder");
        var holder = zone.GetComponent<ItemPickController>()!;
        Finger.DragTo(host, item, new Vector2(0, -220));
        host.Step(0.3);

        Assert.Equal(taken, item.transform.parent == zone.transform);
        Assert.Equal(taken, holder.isPickingItem);
        Assert.Equal(scale, item.transform.localScale.X, 3);
        // A refused item has no holder, layer or place to check.
        if (!taken) return;
        Assert.Equal(RoomPhysics.HeldItemLayer, item.layer);
        Assert.Same(holder, item.GetComponent<GroundDetect>()!.pickedBy);
        // An item tagged "Glove" sits at an offset of its own; the others go to the holder's
        // centre.
        Assert.Equal(tag == "Glove" ? new Vector3(-0.1f, -78.6f, 0) : Vector3.Zero, item.transform.localPosition);
        // A worn hat shows the picture of its child object in place of its own.
        if (zoneKind == PickHolderType.hat)
        {
            Assert.False(item.GetComponent<Image>()!.enabled);
            Assert.True(host.Find("Worn").GetComponent<Image>()!.enabled);
        }

        // Taken out of the holder and let go elsewhere: free holder, own size, released layer.
        Finger.DragTo(host, item, new Vector2(-500, -300));
        host.Step(0.3);
        Assert.False(holder.isPickingItem);
        Assert.Null(item.GetComponent<GroundDetect>()!.pickedBy);
        Assert.Equal(RoomPhysics.ReleasedItemLayer, item.layer);
        // Back to the scale it had before, also in the rows where the holder had set it to 1.
        Assert.Equal(0.5f, item.transform.localScale.X, 3);
    }
}
