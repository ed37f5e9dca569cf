namespace FirePlay.Engine;

/// <summary>
/// Marks what a photo of the scene leaves out: the HUD's canvas, or a part of a canvas (a mini-game's
/// buttons and counters). Everything under the marked object is left out, pictures and interface alike;
/// the screen itself shows it as always.
/// </summary>
public sealed class PhotoHidden : Component;
