using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Marks a fixture's clear press area that reaches over loose items (an open compartment's shutter area
/// over the gear in it). The room's finger finds items through the physics, under any interface picture,
/// and a taken item is lifted above the room, so the press ends on the item and the fixture never sees its
/// click: the item answers, and the fixture answers presses beside it.
/// </summary>
public sealed class GivesWayToItems : Component;
