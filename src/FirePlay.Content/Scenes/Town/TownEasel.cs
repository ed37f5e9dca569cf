using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.TownKit;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The paint easel on the bedroom's free wall: a dark green board to paint on, and six paints on its two
/// trays, each in a pot of its own shape with its own sign (white flask with a star, a sponge that paints
/// the board's green back, a red bottle with a heart, a yellow jar with a sun, a blue bottle with a drop, a
/// green flask with a leaf).
/// </summary>
public static class TownEasel
{
    /// <summary>The easel's top and the board's box inside it (street pixels).</summary>
    public const float Top = 220, BoardLeft = 14, BoardTop = 14, BoardWidth = 292, BoardHeight = 276;
    public const float StrokeWidth = 0.24f;
    public static readonly Color Board = Color.Hex("#2E5A48");
    /// <summary>The stroke template's own colour: what the red bottle (index 2) paints.</summary>
    public static readonly Color Red = Color.Hex("#E63B2E");

    /// <summary>The paints in bottle order, with where each stands (street x, the y of its tray) and its own colour.</summary>
    public sealed record Paint(string art, float x, float y, Color? colour = null);

    public static readonly Paint[] Paints =
    [
        new("Paint/bottle_white.svg", 5440, 632),
        new("Paint/bottle_sponge.svg", 5540, 632),
        new("Paint/bottle_red.svg", 5640, 632),
        new("Paint/bottle_yellow.svg", 5440, 780, Color.Hex("#FFC93C")),
        new("Paint/bottle_blue.svg", 5540, 780, Color.Hex("#3FA9F5")),
        new("Paint/bottle_green.svg", 5640, 780, Color.Hex("#6CC24A")),
    ];

    internal static DotManager Build(TownKit k)
    {
        var b = k.b;
        var easel = k.Panel("Easel", null, "Paint/easel.svg", TownHouse.EaselFrom, Top, FixtureOrder);
        var pad = b.Object("PaintBoard", easel.transform);
        pad.transform.position = At(TownHouse.EaselFrom + BoardLeft + BoardWidth / 2, Top + BoardTop + BoardHeight / 2);
        var board = pad.AddComponent<BoxCollider2D>(c =>
        {
            c.size = Px(BoardWidth, BoardHeight);
            c.isTrigger = true;
        });

        var bottles = new List<SceneObject>();
        var colours = new List<Color>();
        for (var i = 0; i < Paints.Length; i++)
        {
            var p = Paints[i];
            var bottle = k.Picture($"PaintBottle{i}", easel.transform, p.art, At(p.x, p.y), FixtureOrder + 2);
            // A finger-sized box over the pot (it stands on its base line).
            bottle.gameObject.AddComponent<BoxCollider2D>(c =>
            {
                c.size = Px(100, 100);
                c.offset = new Vector2(0, 0.5f);
                c.isTrigger = true;
            });
            bottles.Add(bottle.gameObject);
            colours.Add(p.colour ?? default);
        }

        var stroke = b.Template("PaintStroke");
        stroke.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("Paint/paint_dot.svg");
            r.color = Red;
        });
        stroke.AddComponent<LineRenderer>(l =>
        {
            l.startWidth = l.endWidth = StrokeWidth;
            l.startColor = l.endColor = Red;
        });

        return pad.AddComponent<DotManager>(d =>
        {
            d.dot1 = stroke;
            d.stickypad = board;
            d.boardColor = Board;
            d.ColorSelection = bottles;
            d.arrayOfBottleColors = colours;
            d.bottleSound = Prefabs.Sound(SoundNames.itemdrop1);
        });
    }
}
