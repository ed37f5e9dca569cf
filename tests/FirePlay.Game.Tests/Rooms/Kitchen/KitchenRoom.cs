using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;
using FirePlay.Game.Tests.Rooms.Common;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>The real kitchen and bedroom, loaded headless, with a child's finger that carries things about.</summary>
/// <param name="parkVideoButton">false to leave the watch-a-video button drifting where the room puts it</param>
/// <param name="dataPath">a data folder to start from (a copy of another game's); a fresh one if null</param>
public sealed class KitchenRoom(int coins = 0, bool parkVideoButton = true, string? dataPath = null)
    : PlayedRoom(KitchenBedScene.Name, coins, parkVideoButton, dataPath)
{
    /// <summary>The canvas height of a world point inside the room (the floor band is given in these units).</summary>
    public float RoomY(SceneObject o) => Room.InverseTransformPoint(o.transform.position).Y;

    public void ShowKitchen() => Scroll(0);
    public void ShowBedroom() => Scroll(1);

    /// <summary>Presses at <paramref name="from"/>, carries to <paramref name="to"/> and lets go.</summary>
    public void Carry(Vector2 from, Vector2 to, int frames = 20, int hold = 2) => ScreenFinger.Carry(Host, from, to, frames, hold);

    public void Carry(string item, string onto) => Carry(this[item], ScreenOf(this[onto]));

    public void Carry(string item, Vector3 world) => Carry(this[item], ScreenOf(world));

    /// <summary>Takes a character out of the panel onto the floor at a room point.</summary>
    public SceneObject TakeOut(string character, float x, float y)
    {
        OpenPanel();
        var c = this[character];
        Carry(character, RoomPoint(x, y));
        Host.Step(1.0);
        return c;
    }
}
