using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Marks a picture that catches presses but is meant to do nothing when tapped (a backdrop that only
/// stops presses reaching what lies behind it), with the reason beside it, so the tap check leaves it out.
/// </summary>
public sealed class NotATapTarget : Component
{
    public string reason = "";
}
