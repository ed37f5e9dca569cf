using System.Globalization;
using System.Text;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>
/// Presses every target of one scene as a child would, each in a fresh copy of the scene, and compares the
/// copy with an untouched one stepped the same way: the press must reach the target (nothing covers it),
/// answer within <see cref="AnswerSeconds"/> with something seen (a move, a picture, a colour, an object shown
/// or hidden, particles; a press tint is not a colour change) and with a sound, on a press area of at least
/// 64x64 px at 1280x720. A target still there after its press (a switch) is pressed a second time, and the
/// targets a press brings up (a pop-up's buttons) are pressed too, each from a copy already pressed once.
/// Copies are new games on the same scene registry, so each starts exactly alike.
/// </summary>
public sealed class TapCheck(SceneRegistry scenes, SceneEntry entry)
{
    public const double SettleSeconds = 1, AnswerSeconds = 1;
    private const int AnswerFrames = 60;
    private static readonly int[] Looks = [8, 16, 28, 44, 60];

    public sealed record Row(string target, string after, bool reached, bool moved, bool sounded, bool bigEnough, string size, string? covered)
    {
        public bool Passed => reached && moved && sounded && bigEnough;
    }

    public List<Row> Rows { get; } = [];
    public IEnumerable<Row> Failed => Rows.Where(r => !r.Passed);

    /// <summary>Targets waiting behind an open pop-up: not pressed until a press closes it.</summary>
    public List<string> Behind { get; } = [];

    public TapCheck Run()
    {
        var first = Targets([]);
        var reachable = first.Where(t => t.behind is null).Select(t => t.key).ToHashSet();
        foreach (var t in first)
        {
            if (t.behind is not null)
            {
                Behind.Add($"{t.key} (behind {t.behind})");
                continue;
            }
            var row = Press([], t);
            Rows.Add(row);
            if (!row.Passed) continue;
            // What the first press leaves to press: the target again (a switch), what it brought up, and
            // what it uncovered by closing a pop-up.
            var after = Targets([t.key]);
            foreach (var u in after)
            {
                if (u.behind is not null || (u.key != t.key && reachable.Contains(u.key))) continue;
                if (u.key != t.key) reachable.Add(u.key);
                Rows.Add(Press([t.key], u));
            }
        }
        return this;
    }

    /// <summary>Presses one target (found by its key after the given presses) in a fresh copy, as <see cref="Run"/> does.</summary>
    public Row PressOne(string[] before, string key)
    {
        var target = Targets(before).FirstOrDefault(t => t.key == key)
            ?? throw new InvalidOperationException($"{entry.name}: no target {key} after pressing {string.Join(" > ", before)}");
        return Press(before, target);
    }

    public string Table()
    {
        var sb = new StringBuilder($"{entry.name}: {Rows.Count} presses, {Failed.Count()} failing\n");
        sb.AppendLine("  ok   | reached | seen | heard | size      | target");
        foreach (var r in Rows)
        {
            sb.Append(r.Passed ? "  ok   | " : "  FAIL | ");
            sb.Append(r.reached ? "yes     | " : "NO      | ");
            sb.Append(r.moved ? "yes  | " : "NO   | ");
            sb.Append(r.sounded ? "yes   | " : "NO    | ");
            sb.Append((r.bigEnough ? "" : "!") + r.size.PadRight(r.bigEnough ? 10 : 9)).Append("| ");
            sb.Append(r.after.Length > 0 ? $"{r.target} (after pressing {r.after})" : r.target);
            if (r.covered is not null) sb.Append($"  [press at its middle goes to {r.covered}]");
            sb.AppendLine();
        }
        foreach (var b in Behind) sb.AppendLine("  behind an open pop-up, not pressed: " + b);
        return sb.ToString();
    }

    /// <summary>Failure lines naming the scene, the target and the rule broken.</summary>
    public IEnumerable<string> Problems() => Failed.Select(r =>
    {
        var broken = new List<string>();
        if (!r.reached) broken.Add($"something lies over it: a press at its middle goes to {r.covered}");
        if (!r.moved) broken.Add($"nothing visible changes within {AnswerSeconds} s of a press");
        if (!r.sounded) broken.Add($"no sound plays within {AnswerSeconds} s of a press");
        if (!r.bigEnough) broken.Add($"its press area is {r.size} px, smaller than {TapTargets.MinPixels}x{TapTargets.MinPixels} at 1280x720");
        var after = r.after.Length > 0 ? $" (pressed after {r.after})" : "";
        return $"{entry.name}: {r.target}{after}: {string.Join("; ", broken)}";
    });

    // ------------------------------------------------------------------ copies

    private List<TapTarget> Targets(string[] before)
    {
        using var copy = Copy(before);
        return TapTargets.Find(copy.Host);
    }

    private Row Press(string[] before, TapTarget target)
    {
        List<string>[] still;
        List<string> stillSounds;
        using (var untouched = Copy(before))
        {
            var start = untouched.Host.Loop.Time.frameCount;
            still = Watch(untouched, () => { });
            stillSounds = SoundsSince(untouched, start);
        }
        using var pressed = Copy(before);
        var now = TapTargets.Find(pressed.Host).FirstOrDefault(t => t.key == target.key) ?? target;
        var from = pressed.Host.Loop.Time.frameCount;
        var seen = Watch(pressed, () => pressed.Host.Pointer.Tap(now.centre));
        var sounds = SoundsSince(pressed, from);
        foreach (var s in stillSounds) sounds.Remove(s);
        var moved = false;
        for (var i = 0; i < Looks.Length && !moved; i++) moved = !seen[i].SequenceEqual(still[i]);
        var size = $"{now.size.X:0}x{now.size.Y:0}";
        return new Row(target.key, string.Join(" > ", before), now.coveredBy is null, moved, sounds.Count > 0,
            now.size.X >= TapTargets.MinPixels - 0.5f && now.size.Y >= TapTargets.MinPixels - 0.5f, size, now.coveredBy);
    }

    /// <summary>A fresh game showing the scene, settled, with the given targets pressed in turn (each answered for a second).</summary>
    private GameHost Copy(string[] presses)
    {
        var game = new GameHost(scenes);
        game.Host.Prefs.SetInt(CoinSystem.CoinsKey, 1000);
        if (entry.kind == SceneKind.MiniGame)
        {
            game.Host.Load(SceneNames.MainMenu);
            game.Host.Load(entry.name, LoadSceneMode.Additive);
        }
        else game.Host.Load(entry.name);
        Play(game, SettleSeconds);
        foreach (var key in presses)
        {
            var t = TapTargets.Find(game.Host).FirstOrDefault(x => x.key == key)
                ?? throw new InvalidOperationException($"{entry.name}: {key} is not there to press again");
            game.Host.Pointer.Tap(t.centre);
            Play(game, AnswerSeconds);
        }
        return game;
    }

    private static void Play(GameHost game, double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= 0.5)
        {
            game.Host.Step(Math.Min(0.5, left));
            game.DeliverAds();
        }
    }

    /// <summary>Runs the press (or nothing), then frames to a second in all, taking a look at set frames.</summary>
    private static List<string>[] Watch(GameHost game, Action press)
    {
        var start = game.Host.Loop.Time.frameCount;
        press();
        var looks = new List<string>[Looks.Length];
        for (var i = 0; i < Looks.Length; i++)
        {
            while (game.Host.Loop.Time.frameCount - start < Looks[i]) game.Host.Frame();
            looks[i] = Look(game.Host);
        }
        return looks;
    }

    private static List<string> SoundsSince(GameHost game, int frame) =>
        game.Host.Loop.Module<AudioModule>().played.Where(p => p.frame > frame && p.volume > 0).Select(p => p.clip).ToList();

    /// <summary>What a child sees of every object: where it is, whether it shows, its picture and colour, its particles.</summary>
    private static List<string> Look(HeadlessHost host)
    {
        var lines = new List<string>();
        foreach (var o in host.Loop.Scenes.AllObjects(includeInactive: true))
        {
            if (o.isDestroyed) continue;
            var sb = new StringBuilder(SceneWiring.PathOf(o)).Append(o.activeInHierarchy ? " on" : " off");
            if (!o.activeInHierarchy)
            {
                lines.Add(sb.ToString());
                continue;
            }
            var t = o.transform;
            sb.Append(CultureInfo.InvariantCulture, $" {t.position.X:0.00},{t.position.Y:0.00} {t.rotation.Z:0.000},{t.rotation.Y:0.000} {t.lossyScale.X:0.00},{t.lossyScale.Y:0.00}");
            if (o.rectTransform is { } rt) sb.Append(CultureInfo.InvariantCulture, $" {rt.sizeDelta.X:0},{rt.sizeDelta.Y:0}");
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Graphic g:
                        sb.Append(CultureInfo.InvariantCulture, $" g{(g.enabled ? 1 : 0)} {g.color}");
                        if (g is Image img) sb.Append(' ').Append(img.sprite?.path).Append(CultureInfo.InvariantCulture, $" {img.fillAmount:0.00}");
                        break;
                    case SpriteRenderer s:
                        sb.Append(CultureInfo.InvariantCulture, $" s{(s.enabled ? 1 : 0)} {s.sprite?.path} {s.color}");
                        break;
                    case ParticleSystem p:
                        sb.Append(" p").Append(p.particleCount);
                        break;
                }
            }
            lines.Add(sb.ToString());
        }
        return lines;
    }
}
