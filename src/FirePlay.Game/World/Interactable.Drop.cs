using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

// What a drop means for a plain object: the search around the drop point, then straight down.
public partial class Interactable
{
    internal const string AreaFoundLine = "Object is dragged inside an area";
    internal const string AreaBelowLine = "We raycasted and get an area with points or nor..";
    private const float PlaceSeconds = 0.25f;
    private const float FallSeconds = 0.5f;

    private void ResolveDrop()
    {
        var p = transform.position.XY();
        var groundSeen = false;
        foreach (var c in Physics2D.OverlapCircleAll(p, boundsArea * 0.25f))
        {
            if (IsArea(c))
            {
                if (TryArea(c, below: false)) return;
            }
            else if (c.CompareTag(WorldNames.Ground)) groundSeen = true;
        }
        if (groundSeen)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }
        if (!isCheckDownwards)
        {
            DetectNearestGround(false);
            return;
        }
        groundSeen = false;
        foreach (var hit in Physics2D.RaycastAll(p, -Vector2.UnitY))
        {
            if (hit.collider is not { } c) continue;
            if (IsArea(c))
            {
                if (TryArea(c, below: true)) return;
            }
            else if (c.CompareTag(WorldNames.Ground)) groundSeen = true;
        }
        if (groundSeen) DetectNearestGround(false);
        else ResetMe();
    }

    private static bool IsArea(Collider2D c) => c.GetComponent<PlacingObjectData>() is { enabled: true };

    /// <summary>Places the object into the area on this collider if it is one of ours and has room.</summary>
    private bool TryArea(Collider2D c, bool below)
    {
        if (c.GetComponent<PlacingObjectData>() is not { enabled: true } area) return false;
        for (var j = 0; j < arrayOfAreasToCollideWith.Count; j++)
        {
            if (arrayOfAreasToCollideWith[j] != c) continue;
            Debug.Log(below ? AreaBelowLine : AreaFoundLine);
            if (area.arrayOfPoints.Count == 0)
            {
                EnterArea(area);
                if (below)
                    transform.DOMove(new Vector3(transform.position.X, c.transform.position.Y, 0), FallSeconds)
                        .OnComplete(ChangeMySortingOrderAccordingToWorld);
                else
                    ChangeMySortingOrderAccordingToWorld();
                NoPointEnding(area);
                return true;
            }
            var k = FindNearestAvailableChildPointInArea(j);
            if (k == -1) continue;
            if (below) PlaceBelow(area, k);
            else PlaceAround(area, k);
            return true;
        }
        return false;
    }

    private void NoPointEnding(PlacingObjectData area)
    {
        if (animationToTrigger is not null) PlayState(gameObject, animationToTrigger);
        lastInteractedWithObject = area.gameObject;
    }

    /// <summary>Into an area without points: the area as parent, the object at its own size.</summary>
    protected void EnterArea(PlacingObjectData area)
    {
        transform.SetParent(area.transform, true);
        transform.localScale = originalScale;
    }

    /// <summary>What every kind of object does going onto point <paramref name="k"/> of an area: its landing sound, the point as parent, its own size, the area's drawing order.</summary>
    protected Transform SettleOnPoint(PlacingObjectData area, int k)
    {
        var point = area.arrayOfPoints[k];
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        transform.SetParent(point, true);
        transform.localScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, WorldNames.DefaultSortingLayer);
        return point;
    }

    /// <summary>The first steps of every snap of a thing: settled on the point upright, it glides there and the area hears of it.</summary>
    private Transform SnapTo(PlacingObjectData area, int k)
    {
        var point = SettleOnPoint(area, k);
        transform.localRotation = originalRotation;
        transform.DOMove(point.position, PlaceSeconds).OnComplete(() => area.PlayObjectPlacedEvent(point));
        return point;
    }

    private void PlaceAround(PlacingObjectData area, int k)
    {
        SnapTo(area, k);
        if (area.isTouchedObjectReset)
        {
            transform.DOScale(0f, PlaceSeconds).OnComplete(ResetMe);
            return;
        }
        if (area.clipToPlay is not null) PlayState(gameObject, area.clipToPlay);
        else if (animationToTrigger is not null && area.enabled)
        {
            // The area plays the object's action itself (a toaster taking bread), so the object sits
            // on the point at once; the glide is dropped and no placed event follows.
            transform.DOKill();
            transform.localPosition = Vector3.Zero;
            PlayState(area.gameObject, animationToTrigger);
            if (area.GetComponent<Interactable>() is { } areaObject) areaObject.isAllowToChangeAnimation = false;
        }
        lastInteractedWithObject = area.gameObject;
    }

    private void PlaceBelow(PlacingObjectData area, int k)
    {
        SnapTo(area, k);
        if (area.isTouchedObjectReset) transform.DOScale(0f, PlaceSeconds).OnComplete(ResetMe);
        if (area.clipToPlay is not null) PlayState(gameObject, area.clipToPlay);
        lastInteractedWithObject = area.gameObject;
    }

    /// <summary>
    /// The point of area <paramref name="Index"/> to snap to: the nearest free one (the earlier wins a
    /// tie), the one the object already sits on, or -1 when the area is full.
    /// </summary>
    protected int FindNearestAvailableChildPointInArea(int Index)
    {
        var area = arrayOfAreasToCollideWith[Index].GetComponent<PlacingObjectData>()!;
        var result = -1;
        var best = float.MaxValue;
        var points = area.arrayOfPoints;
        for (var i = 0; i < points.Count; i++)
        {
            float d;
            if (points[i].childCount == 0) d = Vector3.Distance(transform.position, points[i].position);
            else if (transform.parent == points[i]) d = -1;
            else continue; // someone else's place
            if (d < best)
            {
                best = d;
                result = i;
            }
        }
        return result;
    }

    /// <summary>Settles the object on the nearest ground below it (or, with none below, sends it home).</summary>
    public void DetectNearestGround(bool onGround)
    {
        var p = transform.position.XY();
        if (onGround)
            foreach (var c in Physics2D.OverlapCircleAll(p, 0.1f))
                if (c.CompareTag(WorldNames.Ground))
                {
                    ChangeMySortingOrderAccordingToWorld();
                    return;
                }
        Transform? ground = null;
        var nearest = 100f;
        foreach (var hit in Physics2D.RaycastAll(p, -Vector2.UnitY))
        {
            if (hit.collider is not { } c || !c.CompareTag(WorldNames.Ground)) continue;
            var d = Vector3.Distance(c.transform.position, transform.position);
            if (d < nearest)
            {
                nearest = d;
                ground = c.transform;
            }
        }
        if (ground is null)
        {
            // Nothing to stand on: home is the one place known to be safe.
            ResetMe();
            return;
        }
        transform.DOMoveY(ground.position.Y, FallSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
    }
}
