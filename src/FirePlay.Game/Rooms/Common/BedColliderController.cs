using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A bed: where and how big a lying adult or child is drawn, and the blanket over a dreamer.</summary>
public sealed class BedColliderController : Component
{
    public bool isBusy;
    public Vector2 _scale;
    public Vector2 _position;
    public Vector2 _childScale;
    public Vector2 _childPosition;
    /// <summary>Logs the lying character's local position, for tuning the four values.</summary>
    public bool printPos;
    public SceneObject? blanket;

    protected override void Update()
    {
        if (printPos && transform.childCount > 0) Debug.LogDebug("Position  : " + transform.GetChild(0).localPosition);
    }
}
