using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A volume slider of the grown-up corner: a wedge-shaped track (thin is quiet, thick is loud), filled up
/// to the knob. A press anywhere on the track moves the knob there, and it follows the finger while held;
/// every change goes to <see cref="changed"/> at once, in steps of 5%. Letting go clicks at the new
/// effects volume, so the grown-up hears what was chosen.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float Step = 0.05f;
    public static readonly Vector2 TrackSize = new(440, 100);

    public Image? fill;
    public RectTransform? knob;
    public Action<float>? changed;
    public Func<float>? current;

    public float value { get; private set; }

    public static VolumeSlider Build(string name, Transform parent, Vector2 at, Action<float> changed, Func<float> current)
    {
        var art = SpriteLibrary.Default;
        var track = Ui.Image(name, parent, art.Get("Grownup/slider_track.svg"), at, TrackSize);
        var fill = Ui.Image("Fill", track.transform, art.Get("Grownup/slider_fill.svg"), Vector2.Zero, TrackSize);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.raycastTarget = false;
        var knob = Ui.Image("Knob", track.transform, art.Get("Grownup/slider_knob.svg"), Vector2.Zero, new Vector2(100, 100));
        knob.raycastTarget = false;
        return track.gameObject.AddComponent<VolumeSlider>(s =>
        {
            s.fill = fill;
            s.knob = knob.rectTransform;
            s.changed = changed;
            s.current = current;
        });
    }

    /// <summary>Shows the stored volume.</summary>
    public void Show() => Draw(current?.Invoke() ?? value);

    private void Draw(float v)
    {
        value = v;
        if (fill is not null) fill.fillAmount = v;
        if (knob is not null) knob.anchoredPosition = new Vector2((v - 0.5f) * (TrackSize.X - 40), 0);
    }

    /// <summary>Sets the volume from a point on the track, as a press there does.</summary>
    public void SetFromScreen(Vector2 screen, Camera? camera)
    {
        var rect = gameObject.rectTransform;
        if (rect is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local)) return;
        var r = rect.rect;
        // The ends of the track are reachable: the knob's half-width at each end counts as the end.
        var t = Mathf.Clamp01((local.X - r.xMin - 20) / (r.width - 40));
        Set(MathF.Round(t / Step) * Step);
    }

    public void Set(float v)
    {
        v = Mathf.Clamp01(v);
        if (v == value) return;
        Draw(v);
        changed?.Invoke(v);
        Show();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        SetFromScreen(eventData.position, eventData.pressEventCamera);
        knob?.DOKill(complete: true);
        knob?.DOScale(1.15f, 0.1f).SetUpdate(true);
    }

    public void OnDrag(PointerEventData eventData) => SetFromScreen(eventData.position, eventData.pressEventCamera);

    public void OnPointerUp(PointerEventData eventData)
    {
        knob?.DOKill(complete: true);
        knob?.DOScale(1f, 0.15f).SetUpdate(true);
        var sounds = SoundManager.instance;
        if (sounds is not null && IsAlive(sounds)) sounds.PlayEffect(sounds.buttonClick);
    }
}
