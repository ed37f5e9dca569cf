using System.Globalization;
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-up gate's panel, in design pixels (1920x1080): the sum and the answer box on the left, the
/// number pad on the right (1 2 3 / 4 5 6 / 7 8 9 / erase 0 OK), a close button in the corner. Digits are
/// pictures, not text. Keys are 150 px square (100 px at 1280x720), well above a finger's 64. The buttons
/// are "GateKey0" to "GateKey9", "GateErase", "GateOk" and "GateClose".
/// </summary>
public sealed class ParentalGateView
{
    public const float KeySize = 150f;
    private const float KeyStep = 170f;
    private static readonly Vector2 PadCentre = new(360, -55);
    private static readonly Vector2 QuestionCentre = new(-330, 110);
    private static readonly Vector2 AnswerCentre = new(-330, -110);
    private static readonly Vector2 Glyph = new(80, 120);
    private static readonly Color Dimmed = new(0.62f, 0.66f, 0.7f, 1f);

    private readonly List<Button> pad = new();
    private Transform questionRow = null!;
    private Image[] questionGlyphs = [];
    private Image[] answerDigits = [];
    private Transform answerBox = null!;
    private SceneObject lockMark = null!;
    private Image lockBar = null!;

    /// <summary>The pictures of the sum, left to right ("digit_6", "digit_4", "digit_plus", ...).</summary>
    public IEnumerable<Sprite?> questionPictures => questionGlyphs.Select(g => g.sprite);

    /// <summary>The number pad's keys and the close button: every button of the gate.</summary>
    public IReadOnlyList<Button> buttons => pad;

    public static ParentalGateView Build(ParentalGate gate, Transform root)
    {
        var v = new ParentalGateView();
        var art = SpriteLibrary.Default;
        // A dimmer that catches every press so nothing behind the gate reacts.
        Ui.FillImage("Dim", root, null, new Color(0.14f, 0.2f, 0.28f, 0.75f)).gameObject.AddComponent<PopUpCover>();
        var panel = Ui.Image("Panel", root, art.Get("Style/panel_popup.svg", border: new Vector4(60)), size: new Vector2(1400, 840));
        panel.type = Image.Type.Sliced;
        Ui.Text("Title", panel.transform, "For grown-ups", 52, new Vector2(-330, 310), new Vector2(640, 80));

        v.questionRow = Ui.Rect("Question", panel.transform, new Vector2(640, Glyph.Y), QuestionCentre).transform;
        // Two two-digit numbers, the plus and the equals: always six pictures.
        v.questionGlyphs = Enumerable.Range(0, 6)
            .Select(i => Ui.Image("Glyph" + i, v.questionRow, null, new Vector2((i - 2.5f) * Glyph.X, 0), Glyph))
            .ToArray();
        foreach (var g in v.questionGlyphs) g.raycastTarget = false;
        var box = Ui.Image("Answer", panel.transform, art.Get("Shell/gate_answer.svg"), AnswerCentre);
        v.answerBox = box.transform;
        v.answerDigits = Enumerable.Range(0, ParentalGate.AnswerDigits)
            .Select(i => Ui.Image("Digit" + i, box.transform, null, new Vector2(-130 + i * 130, 0), Glyph))
            .ToArray();

        v.lockMark = Ui.Image("Lock", panel.transform, art.Get("Shell/padlock.svg"), AnswerCentre + new Vector2(0, -10)).gameObject;
        var frame = Ui.Image("LockBar", panel.transform, art.Get("Loading/bar_frame.svg"), AnswerCentre + new Vector2(0, -150), new Vector2(420, 40));
        v.lockBar = Ui.Image("Fill", frame.transform, art.Get("Loading/bar_fill.svg"), Vector2.Zero, new Vector2(420, 40));
        v.lockBar.type = Image.Type.Filled;
        v.lockBar.fillMethod = Image.FillMethod.Horizontal;

        for (var k = 0; k < 12; k++)
        {
            var (row, column) = (k / 3, k % 3);
            var at = PadCentre + new Vector2((column - 1) * KeyStep, (1.5f - row) * KeyStep);
            switch (k)
            {
                case 9: v.Key("GateErase", panel.transform, art.Get("Shell/gate_erase.svg"), at, gate.Erase); break;
                case 11: v.Key("GateOk", panel.transform, art.Get("MainMenu/btn_yes.svg"), at, gate.Submit); break;
                default:
                    var digit = k == 10 ? 0 : k + 1;
                    var key = v.Key("GateKey" + digit.ToString(CultureInfo.InvariantCulture), panel.transform, art.Get("Shell/gate_key.svg"), at, () => gate.Key(digit));
                    var label = Ui.Image("Label", key.transform, Digit(digit), new Vector2(0, 4), Glyph * 0.8f);
                    label.raycastTarget = false;
                    break;
            }
        }
        v.Key("GateClose", panel.transform, art.Get("MainMenu/btn_close.svg"), new Vector2(630, 350), gate.Close, size: 120);
        return v;
    }

    private Button Key(string name, Transform parent, Sprite sprite, Vector2 at, Action press, float size = KeySize)
    {
        var button = Ui.Button(name, parent, sprite, at, null, new Vector2(size, size));
        var t = button.transform;
        button.onClick.AddListener(() => ParentalGate.Answer(t));
        button.onClick.AddListener(press);
        pad.Add(button);
        return button;
    }

    private static Sprite Digit(int d) => SpriteLibrary.Default.Get($"Shell/digit_{d.ToString(CultureInfo.InvariantCulture)}.svg");

    private static Sprite Sign(string name) => SpriteLibrary.Default.Get($"Shell/digit_{name}.svg");

    public void ShowQuestion(int first, int second)
    {
        var text = $"{first.ToString("00", CultureInfo.InvariantCulture)}+{second.ToString("00", CultureInfo.InvariantCulture)}=";
        for (var i = 0; i < questionGlyphs.Length; i++)
            questionGlyphs[i].sprite = text[i] switch
            {
                '+' => Sign("plus"),
                '=' => Sign("equals"),
                var c => Digit(c - '0'),
            };
    }

    public void ShowEntry(string entry)
    {
        for (var i = 0; i < answerDigits.Length; i++)
        {
            var shown = i < entry.Length;
            answerDigits[i].sprite = shown ? Digit(entry[i] - '0') : null;
            answerDigits[i].enabled = shown;
        }
    }

    /// <summary>Locked: the padlock over the answer, the bar running down, the keys greyed (they still answer presses).</summary>
    public void ShowLock(bool locked, float remaining)
    {
        lockMark.SetActive(locked);
        lockBar.transform.parent!.gameObject.SetActive(locked);
        lockBar.fillAmount = remaining;
        questionRow.gameObject.SetActive(!locked);
        foreach (var d in answerDigits) d.gameObject.SetActive(!locked);
        foreach (var b in pad)
            if (b.name != "GateClose" && b.targetGraphic is { } g) g.color = locked ? Dimmed : Color.white;
    }

    public void Shake()
    {
        answerBox.DOKill(complete: true);
        var x = answerBox.localPosition.X;
        answerBox.DOLocalMoveX(x + 18, 0.05f).SetLoops(4, LoopType.Yoyo).SetUpdate(true);
    }
}
