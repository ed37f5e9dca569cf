using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game.Tests;

/// <summary>
/// A child's finger on a headless play scene, in screen points (the room fixture's finger works in room
/// points): things carried about, the drifting video button out of the way.
/// </summary>
public static class ScreenFinger
{
    /// <summary>Presses at <paramref name="from"/>, glides to <paramref name="to"/> over some frames, holds a moment and lets go.</summary>
    public static void Carry(HeadlessHost host, Vector2 from, Vector2 to, int frames = 20, int hold = 2)
    {
        host.Pointer.Down(from);
        for (var i = 1; i <= frames; i++) host.Pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
        host.Frames(hold);
        host.Pointer.Up();
    }

    /// <summary>
    /// The watch-a-video button drifts over the scene; stopped and parked in the bottom corner it covers
    /// nothing a test presses.
    /// </summary>
    public static void ParkVideoButton(HeadlessHost host)
    {
        var shop = host.Find<RewardedVideoScript>();
        shop.stop = true;
        shop.videoAdButton!.transform.position = new Vector3(-8.6f, -4.6f, 0);
    }
}
