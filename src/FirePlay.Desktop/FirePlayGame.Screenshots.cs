using System.Runtime.InteropServices;
using FirePlay.Desktop.Input;
using FirePlay.Engine;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace FirePlay.Desktop;

/// <summary>The head's screenshots: the grown-ups' F12 into the data folder, and a screenshot run's picture.</summary>
internal sealed partial class FirePlayGame
{
    /// <summary>
    /// The game's picture as the child sees it (the box, without the bars): read from the back buffer just
    /// drawn, or from the off-screen target a screenshot run draws into.
    /// </summary>
    private void SaveScreenshotToDataFolder(RenderTarget2D? drawn)
    {
        var path = Path.Combine(loop.DataPath, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        try
        {
            if (drawn is not null) SavePng(drawn, path);
            else
            {
                var (w, h, pixels) = ReadBox(GraphicsDevice, box);
                SavePng(pixels, w, h, path);
            }
            log.Write(LogLevel.Info, $"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Screenshot not saved to {path}: {e.Message}");
        }
    }

    /// <summary>The box's pixels (RGBA, top row first) from the back buffer, within what the back buffer holds.</summary>
    private static (int width, int height, byte[] pixels) ReadBox(GraphicsDevice device, Letterbox box)
    {
        var pp = device.PresentationParameters;
        var x = Math.Clamp(box.x, 0, pp.BackBufferWidth - 1);
        var y = Math.Clamp(box.y, 0, pp.BackBufferHeight - 1);
        var w = Math.Clamp(box.width, 1, pp.BackBufferWidth - x);
        var h = Math.Clamp(box.height, 1, pp.BackBufferHeight - y);
        var pixels = new byte[w * h * 4];
        device.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(x, y, w, h), pixels, 0, pixels.Length);
        // A window may have no alpha channel of its own; what is seen is opaque.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return (w, h, pixels);
    }

    /// <summary>Saves a render target (premultiplied RGBA) as a PNG.</summary>
    private static void SavePng(RenderTarget2D rt, string path)
    {
        var pixels = new byte[rt.Width * rt.Height * 4];
        rt.GetData(pixels);
        SavePng(pixels, rt.Width, rt.Height, path);
    }

    /// <summary>Saves premultiplied RGBA pixels, top row first, as a PNG.</summary>
    private static void SavePng(byte[] pixels, int width, int height, string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
