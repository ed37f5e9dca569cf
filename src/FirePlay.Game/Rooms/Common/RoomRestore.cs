using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Puts a room back as a record says, through the operations a drop would use (a shelf, a fridge slot, a
/// hand, a seat, the panel...), so nothing is left half-placed. What no longer matches the room (an item,
/// a holder, a picture or a fixture the room does not have, a place already taken) is left as built and
/// named in <see cref="dropped"/>.
/// </summary>
public sealed class RoomRestore
{
    private readonly RoomLayout layout;
    private readonly DragAndDropZorbel drag;

    /// <summary>What the record named that could not be put back.</summary>
    public List<string> dropped { get; } = new();
    /// <summary>Items put somewhere other than where the room was built with them.</summary>
    public int moved { get; private set; }

    private RoomRestore(RoomLayout layout)
    {
        this.layout = layout;
        drag = layout.drag;
    }

    public static RoomRestore Apply(RoomLayout layout, RoomRecord record)
    {
        var restore = new RoomRestore(layout);
        restore.Run(record);
        return restore;
    }

    private void Run(RoomRecord record)
    {
        var byKey = new Dictionary<string, GroundDetect>(StringComparer.Ordinal);
        foreach (var (key, item) in layout.items) byKey[key] = item;
        var plans = new List<(ItemRecord record, GroundDetect item)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in record.items ?? [])
        {
            if (r is null || r.item is null || !seen.Add(r.item) || !byKey.TryGetValue(r.item, out var item) || !EngineObject.IsAlive(item))
            {
                dropped.Add("item " + (r?.item ?? "(unnamed)"));
                continue;
            }
            // Something in a hidden panel has not started yet: it must know its start place before it moves.
            GameLoop.Current.Lifecycle.StartNow(item.gameObject);
            plans.Add((r, item));
        }

        // Everything that moves leaves its place first, so a place the record fills is free whatever order it comes in.
        var moving = new List<(ItemRecord record, GroundDetect item)>();
        foreach (var plan in plans)
        {
            if (StaysPut(plan.record, plan.item)) continue;
            drag.LiftFromPlace(plan.item.gameObject, withSound: false);
            moving.Add(plan);
        }
        // Characters first: what they hold goes into their hands afterwards.
        foreach (var plan in moving.OrderBy(p => p.item.GetComponent<CharacterController>() is null))
        {
            if (Place(plan.record, plan.item)) moved++;
            else
            {
                dropped.Add($"{plan.record.place} {plan.record.holder ?? ""} of {plan.record.item}");
                // It stays loose and comes to rest as a let-go item would.
                plan.item.FallFromHere();
            }
            // Seats, slots and the fridge ease things in: a room put back is already there.
            Tweens.Complete(plan.item.transform);
        }
        foreach (var plan in plans) Dress(plan.record, plan.item);
        if (moving.Count > 0) SortLooseItems();

        var fixtures = new Dictionary<string, IRoomFixture>(StringComparer.Ordinal);
        foreach (var (key, fixture) in layout.fixtures) fixtures[key] = fixture;
        foreach (var f in record.fixtures ?? [])
        {
            if (f?.fixture is null || f.values is null || !fixtures.TryGetValue(f.fixture, out var fixture))
            {
                dropped.Add("fixture " + (f?.fixture ?? "(unnamed)"));
                continue;
            }
            fixture.RestoreState(f);
        }
    }

    /// <summary>Already where the record says (as built, or left where it starts): nothing to undo.</summary>
    private bool StaysPut(ItemRecord r, GroundDetect item)
    {
        var now = layout.Where(r.item, item);
        if (now.place != r.place || now.holder != r.holder || now.grounded != r.grounded) return false;
        if (r.place is not (RoomPlace.Loose or RoomPlace.Home)) return true;
        return Vector2.Distance(new Vector2(now.x, now.y), new Vector2(r.x, r.y)) < 0.5f;
    }

    private bool Place(ItemRecord r, GroundDetect ground)
    {
        var item = ground.gameObject;
        var holder = layout.ObjectAt(r.holder);
        if (r.holder is not null && holder is null) return false;
        if (holder is null && r.place is not (RoomPlace.Loose or RoomPlace.Bin)) return false;
        // A holder in a shut fridge or panel knows its own place only once started.
        if (holder is not null) GameLoop.Current.Lifecycle.StartNow(holder);
        // Nothing goes into itself (a character into its own hand).
        if (holder is not null && (holder == item || holder.transform.IsChildOf(item.transform))) return false;
        return PutBack(drag, ground, r.place, holder, new Vector3(r.x, r.y, r.z), r.grounded, r.shadow);
    }

    /// <summary>
    /// Puts a lifted item into <paramref name="place"/> held by <paramref name="holder"/> through the operation a
    /// drop there would use (a loose or start place at <paramref name="at"/>, resting or falling on); false
    /// when that place does not take it.
    /// </summary>
    internal static bool PutBack(DragAndDropZorbel drag, GroundDetect ground, RoomPlace place, SceneObject? holder, Vector3 at, bool grounded, bool shadow)
    {
        if (!Put(drag, ground, place, holder, at, grounded, shadow)) return false;
        // At rest in its holder as it was (a pick-up counts it as falling).
        if (place is not (RoomPlace.Loose or RoomPlace.Home or RoomPlace.Bin)) ground.isGrounded = grounded;
        return true;
    }

    private static bool Put(DragAndDropZorbel drag, GroundDetect ground, RoomPlace place, SceneObject? holder, Vector3 at, bool grounded, bool shadow)
    {
        var item = ground.gameObject;
        var character = item.GetComponent<CharacterController>();
        switch (place)
        {
            case RoomPlace.Loose:
                return Stand(ground, drag.ItemParent!.transform, at, grounded, shadow);
            // Only where it started: a file cannot hang an item on just anything.
            case RoomPlace.Home when holder == ground.myInitialParent && !RoomLayout.IsReceiver(holder!):
                return Stand(ground, holder!.transform, at, grounded, shadow);
            case RoomPlace.Bin when character is null:
                return BackFromBin(ground);
            case RoomPlace.Shelf when holder!.GetComponent<ShelfColliderController>() is { isBusy: false } shelf && character is null:
                ground.PutOnShelf(shelf);
                return true;
            case RoomPlace.Fridge when holder!.GetComponent<FridgeColliderController>() is { isBusy: false } slot && ground.isFridgeItem:
                ground.PutInFridge(slot);
                return true;
            case RoomPlace.Holder when holder!.GetComponent<ItemPickController>() is { } hand && hand.myParentCharcter is { isPanel: false }:
                return hand.Hold(item);
            case RoomPlace.Dummy when holder!.GetComponent<DummyClothsColiderController>() is { } dummy:
                return dummy.HangUp(item);
            case RoomPlace.Dispenser when holder!.GetComponent<GlassColliderDetect>() is { } dispenser:
                return dispenser.Hold(item);
            case RoomPlace.Panel when character is not null && holder!.CompareTag("GridCollider") && holder.transform.childCount == 0:
                character.BackToPanel(holder.transform);
                return true;
            case RoomPlace.Seat when character is not null && holder!.GetComponent<ChairColliderController>() is { isBusy: false }
                && holder.GetComponent<Collider2D>() is { enabled: true } seat:
                character.SitOn(seat);
                return true;
            case RoomPlace.Bed when character is not null && holder!.GetComponent<BedColliderController>() is { isBusy: false }
                && holder.GetComponent<Collider2D>() is { enabled: true } bed:
                character.LieIn(bed);
                return true;
            case RoomPlace.WeightMachine when character is not null && holder!.GetComponent<WeightMachineHandler>() is not null
                && holder.GetComponent<BoxCollider2D>() is { enabled: true }:
                character.StandOn(holder);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A thrown-away item goes home from the bin, so it is home, grown back: into its start slot as a drop
    /// there would put it (false when something else took the slot meanwhile), or where it started.
    /// </summary>
    private static bool BackFromBin(GroundDetect ground)
    {
        var home = ground.myInitialParent;
        if (home?.GetComponent<ShelfColliderController>() is { } shelf)
        {
            if (shelf.isBusy || shelf.transform.childCount > 0) return false;
            ground.PutOnShelf(shelf);
            ground.isGrounded = true;
            return true;
        }
        if (home?.GetComponent<FridgeColliderController>() is { } fridge)
        {
            if (fridge.isBusy || fridge.transform.childCount > 0) return false;
            ground.PutInFridge(fridge);
            return true;
        }
        ground.transform.localScale = Vector3.Zero;
        ground.RegenerateAfterBin();
        return true;
    }

    /// <summary>At its place under <paramref name="parent"/>: resting there, or falling on from there.</summary>
    private static bool Stand(GroundDetect ground, Transform parent, Vector3 at, bool grounded, bool shadowShown)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return false;
        var t = ground.transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        if (grounded) ground.RestHere();
        else ground.FallFromHere();
        if (t.childCount > 0 && t.GetChild(0).gameObject is var first && first.CompareTag("Shadow") && first.GetComponent<Image>() is { } shadow)
            shadow.enabled = shadowShown;
        return true;
    }

    private void Dress(ItemRecord r, GroundDetect ground)
    {
        if (r.clothes is null) return;
        var character = ground.GetComponent<CharacterController>();
        var dress = ground.GetComponent<DressController>();
        foreach (var (part, key) in r.clothes)
        {
            var picture = key is null ? null : layout.SpriteOf(key);
            var worn = picture is not null && (character is not null ? Clothes.Wear(character, part, picture)
                : dress is not null && Clothes.Carry(dress, part, picture));
            if (!worn) dropped.Add($"picture {part} of {r.item}");
        }
    }

    /// <summary>Loose items drawn lower-in-front, as after any drop.</summary>
    private void SortLooseItems()
    {
        var parent = drag.ItemParent!.transform;
        if (parent.childCount > 0) drag.CheckChildIndexForDropItems(parent.GetChild(0).gameObject);
    }
}
