using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

// One room of one child put back as built: the child's rooms in a row, a question with the room's and the
// child's pictures, and the room coming back fresh.
public sealed partial class ChildrenPanel
{
    public const float RoomSize = 300f;
    private const float RoomSpacing = 370f;
    /// <summary>Over the bottom-right corner of a room picture.</summary>
    private static readonly Vector2 MarkAt = new(92, -88);

    /// <summary>The room being asked about (with <see cref="Question.Room"/>), or null.</summary>
    public KeptRoom? room { get; private set; }

    /// <summary>
    /// The rooms that remember, each as its picture with a label under it. A room where the child has nothing
    /// kept is dimmed and carries a tick (it is already as built) and only wobbles when tapped; a tap on any
    /// other asks first. <paramref name="fresh"/>: the room just put back, which pops in with a sound.
    /// </summary>
    public void ShowRooms(ChildProfile child, KeptRoom? fresh = null)
    {
        selected = child;
        asking = Question.None;
        room = null;
        typing = null;
        Clear();
        var picture = ChildPicture.Popping(content, child, new Vector2(-600, 215), 150);
        Ui.Text("Hint", content, $"{Label(child)}'s rooms: tap one to start it again", 36, new Vector2(60, 215), new Vector2(1000, 60));
        var rooms = KeptRoom.All;
        var art = SpriteLibrary.Default;
        for (var i = 0; i < rooms.Count; i++)
        {
            var kept = rooms[i];
            var at = new Vector2((i - (rooms.Count - 1) / 2f) * RoomSpacing, -20);
            var b = Ui.Button("Room" + kept.scene, content, art.Get(kept.picture), at, null, new Vector2(RoomSize, RoomSize));
            var label = Ui.Text("Label", b.transform, kept.label, 32, new Vector2(0, -RoomSize / 2 - 36), new Vector2(RoomSpacing - 10, 50));
            label.raycastTarget = false;
            // The mark sits where the menu's picture has its play sign: a round arrow back, or a tick when
            // nothing is kept (dimmed too, so it never rests on colour alone).
            var saved = kept.HasSaved(child);
            Mark(b.transform, saved, RoomSize);
            if (!saved)
            {
                b.interactable = false;
                b.targetGraphic!.color = Greyed;
                b.gameObject.AddComponent<TapWobble>(w => w.sound = AudioSounds.instance?.wrongInput);
            }
            else
            {
                var t = b.transform;
                b.onClick.AddListener(() =>
                {
                    ChildPicture.Pop(t);
                    AskRoom(child, kept);
                });
            }
            if (kept == fresh) ComeBackFresh(b.transform);
        }
        Button("Back", "Shell/btn_back.svg", new Vector2(0, -330), 130, ShowList);
    }

    /// <summary>Asks before putting one room back: the room's picture and the child's, what would happen, yes and no.</summary>
    public void AskRoom(ChildProfile child, KeptRoom kept)
    {
        selected = child;
        asking = Question.Room;
        room = kept;
        typing = null;
        Clear();
        var art = SpriteLibrary.Default;
        var what = Ui.Image("What", content, art.Get(kept.picture), new Vector2(-170, 120), new Vector2(260, 260));
        what.raycastTarget = false;
        Mark(what.transform, saved: true, 260);
        var picture = ChildPicture.Popping(content, child, new Vector2(170, 120), 230);
        Ui.Text("Question", content, $"Start {Label(child)}'s {kept.label.ToLowerInvariant()} again? Only this room goes back to the start.",
            36, new Vector2(0, -90), new Vector2(1200, 110));
        Button("Yes", "MainMenu/btn_yes.svg", new Vector2(-170, -280), 170, () =>
        {
            kept.Reset(child);
            ShowRooms(child, fresh: kept);
        });
        Button("No", "MainMenu/btn_no.svg", new Vector2(170, -280), 170, () => ShowRooms(child));
    }

    private static void Mark(Transform picture, bool saved, float size)
    {
        var share = size / RoomSize;
        var mark = Ui.Image(saved ? "StartAgain" : "AsBuilt", picture, SpriteLibrary.Default.Get(saved ? "Profiles/btn_reset.svg" : "Profiles/mark_as_built.svg"),
            MarkAt * share, new Vector2(110, 110) * share);
        mark.raycastTarget = false;
    }

    /// <summary>The room put back grows in from small with a whoosh of change, so the grown-up sees it happen.</summary>
    private static void ComeBackFresh(Transform t)
    {
        t.localScale = new Vector3(0.4f, 0.4f, 1f);
        t.DOScale(Vector3.One, 0.45f).SetEase(Ease.OutBack).SetUpdate(true);
        if (SoundManager.instance is { } sounds && IsAlive(sounds)) sounds.PlayEffect(AudioSounds.instance?.objectchange1);
    }
}
