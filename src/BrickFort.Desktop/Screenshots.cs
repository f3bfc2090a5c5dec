using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using XColor = Microsoft.Xna.Framework.Color;

namespace BrickFort.Desktop;

/// <summary>
/// Pictures of the window asked for by F12, a script's shot step or <c>--shot</c>: each is written as a PNG file
/// from the back buffer once the frame it was asked at has been drawn.
/// </summary>
internal sealed class Screenshots
{
    // asked for on the start-up thread too (the first step's script), read on the main thread after it
    private readonly Queue<string> requests = new();
    private bool lastTaken;

    /// <summary>Whether a picture waits for the next drawing.</summary>
    public bool Pending => requests.Count > 0;

    public void Ask(string path) => requests.Enqueue(path);

    /// <summary>With <c>--shot</c> and <c>--quit-after</c>: the picture of the run's end, asked for once.</summary>
    public void AskLast(GameOptions options)
    {
        if (lastTaken || options.ShotPath == null || options.QuitAfterSeconds == null) return;
        requests.Enqueue(options.ShotPath);
        lastTaken = true;
    }

    /// <summary>Writes every picture asked for from the frame just drawn; one that cannot be written is reported to the session.</summary>
    public void WriteAll(GraphicsDevice device, GameSession session)
    {
        while (requests.Count > 0) Write(device, session, requests.Dequeue());
    }

    private static void Write(GraphicsDevice device, GameSession session, string path)
    {
        try
        {
            int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
            var data = new XColor[w * h];
            device.GetBackBufferData(data);
            var bytes = new byte[w * h * 4];
            for (int i = 0; i < data.Length; i++)
            {
                bytes[i * 4] = data[i].R; bytes[i * 4 + 1] = data[i].G; bytes[i * 4 + 2] = data[i].B; bytes[i * 4 + 3] = 255;
            }
            using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            bmp.Encode(fs, SKEncodedImageFormat.Png, 100);
            Console.Error.WriteLine($"screenshot written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.OutputLost($"Cannot write the screenshot '{path}': {e.Message}");
        }
    }
}
