using FirePlay.Content.Scenes;
using FirePlay.Game.Tests.Rooms.Common;

namespace FirePlay.Game.Tests.Rooms.Gym;

/// <summary>The real gym and rest room, loaded headless, with a child's finger that carries things about.</summary>
public sealed class GymRoom() : PlayedRoom(GymRestScene.Name)
{
    public GymAndRestRoom Gym => Host.Find<GymAndRestRoom>();

    public void ShowGym() => Scroll(0);
    public void ShowRestRoom() => Scroll(1);
}
