using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A seat: where and how big a seated adult or child is drawn in it.</summary>
public sealed class ChairColliderController : Component
{
    public bool isBusy;
    public Vector2 _scale;
    public Vector2 _position;
    public Vector2 _childScale;
    public Vector2 _childPosition;
    /// <summary>Logs the seated character's local position, for tuning the four values.</summary>
    public bool printPos;

    protected override void Update()
    {
        if (printPos && transform.childCount > 0) Debug.LogDebug("Position  : " + transform.GetChild(0).localPosition);
    }
}
