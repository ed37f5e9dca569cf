using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The grown-up gate in front of everything that leaves the game (store and web links): a small sum
/// with three answers. The right answer opens the link; a wrong one closes the gate. The child can
/// always close it.
/// </summary>
public sealed class ParentalGate : Component
{
    public const int SortingOrder = 900;

    [StartValue] public static ParentalGate? current;

    public string url = "";
    public Action? onOpened;
    public int first, second;
    public int[] choices = [];
    [RuntimeState] public Text? question;

    public int correctAnswer => first + second;

    /// <summary>Shows the gate; a grown-up's right answer opens <paramref name="link"/> and then runs <paramref name="opened"/>.</summary>
    public static ParentalGate OpenLink(string link, Action? opened = null)
    {
        if (IsAlive(current)) Destroy(current!.gameObject);
        var canvas = Ui.Canvas("ParentalGate", SortingOrder);
        var gate = canvas.gameObject.AddComponent<ParentalGate>(g => { g.url = link; g.onOpened = opened; });
        gate.Build(canvas.transform);
        current = gate;
        Debug.Log("Grown-up gate shown for " + link);
        return gate;
    }

    private void Build(Transform root)
    {
        first = GameRandom.Range(3, 10);
        second = GameRandom.Range(2, 10);
        var right = correctAnswer;
        var wrong = new HashSet<int>();
        while (wrong.Count < 2)
        {
            var w = right + GameRandom.Range(-4, 5);
            if (w != right && w > 0) wrong.Add(w);
        }
        choices = [.. wrong, right];
        // Shuffled, so the right answer is not always the last button.
        for (var i = 0; i < choices.Length - 1; i++)
        {
            var j = GameRandom.Range(i, choices.Length);
            (choices[i], choices[j]) = (choices[j], choices[i]);
        }

        var art = SpriteLibrary.Default;
        // A dimmer that catches every press so nothing behind the gate reacts.
        Ui.FillImage("Dim", root, null, new Color(0.14f, 0.2f, 0.28f, 0.7f));
        var panel = Ui.Image("Panel", root, art.Get("Style/panel_popup.svg", border: new Vector4(60)), size: new Vector2(900, 560));
        panel.type = Image.Type.Sliced;
        Ui.Text("Title", panel.transform, "For grown-ups", 52, new Vector2(0, 210), new Vector2(800, 80), Color.white);
        question = Ui.Text("Question", panel.transform, $"{first} + {second} = ?", 72, new Vector2(0, 80), new Vector2(800, 110));
        for (var i = 0; i < choices.Length; i++)
        {
            var value = choices[i];
            var b = Ui.Button("Answer" + value, panel.transform, art.Get("Shell/coin_panel.svg"), new Vector2(-260 + i * 260, -110),
                () => Answer(value), new Vector2(220, 110));
            Ui.Text("Label", b.transform, value.ToString(), 60, Vector2.Zero, new Vector2(200, 100));
        }
        Ui.Button("Close", panel.transform, art.Get("MainMenu/btn_close.svg"), new Vector2(400, 240), Close, new Vector2(110, 110));
    }

    public void Answer(int value)
    {
        if (value == correctAnswer)
        {
            Debug.Log("Grown-up gate passed");
            Application.OpenURL(url);
            onOpened?.Invoke();
        }
        else Debug.Log("Grown-up gate: wrong answer");
        Close();
    }

    public void Close()
    {
        if (current == this) current = null;
        Destroy(gameObject);
    }
}
