/*
 * Draws a fixed amount of cubes, panels and texts, so that the work per frame stays the same from
 * call to call. The constructor prepares the font and the strings once, and Draw then only submits
 * shapes, working out all movement from the time it is given. It needs an open Raylib window
 * before construction, since loading a font uploads a texture, and the caller begins and clears
 * the frame around Draw. Dispose belongs before the window closes.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.DesktopBench;

/// <summary>
/// About what the main screen shows, drawn in Raylib's immediate mode (unlit, batched by rlgl): a rock of 7 x 7 x 7
/// blocks on a ground, 24 characters of 8 box parts that sway, a UI of 12 panels and 40 TTF texts.
/// </summary>
internal sealed class ComparablePicture : IDisposable
{
    private const int Side = 7;
    private const int Characters = 24;
    private const int Panels = 12;
    private const int Texts = 40;

    private readonly Font font;
    /// <summary>
    /// True only when the font came from the file; Raylib owns its default font, so Dispose must
    /// leave that one alone.
    /// </summary>
    private readonly bool ownFont;
    private readonly string[] texts = new string[Texts];
    private Camera3D camera = new(new Vector3(0f, 9f, 16f), new Vector3(0f, 3f, 0f), Vector3.UnitY, 45f, CameraProjection.Perspective);

    public ComparablePicture()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");
        ownFont = File.Exists(path);
        font = ownFont ? RL.LoadFontEx(path, 48, null, 0) : RL.GetFontDefault();
        for (var i = 0; i < Texts; i++)
        {
            // Formatted once so that Draw allocates no strings: "$1234" for i = 0 up to "$49360"
            // for i = 39.
            texts[i] = "$" + (1234 * (i + 1)).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Draw(float time)
    {
        RL.BeginMode3D(camera);
        RL.DrawPlane(Vector3.Zero, new Vector2(40f, 40f), new Color(120, 96, 70, 255));
        for (var x = 0; x < Side; x++)
        {
            for (var y = 0; y < Side; y++)
            {
                for (var z = 0; z < Side; z++)
                {
                    // Gives 120, 150 or 180, so the blue channel's minus 40 stays within a byte.
                    var shade = (byte)(120 + (((x + y + z) % 3) * 30));
                    RL.DrawCube(new Vector3(x - 3f, y + 0.5f, z - 3f), 0.95f, 0.95f, 0.95f, new Color(shade, shade, (byte)(shade - 40), (byte)255));
                }
            }
        }

        for (var c = 0; c < Characters; c++)
        {
            // Neighbours stand 15 degrees apart on a circle of radius 6, outside the rock.
            var angle = (c * MathF.Tau / Characters) + (time * 0.2f);
            var at = new Vector3(MathF.Cos(angle) * 6f, 0f, MathF.Sin(angle) * 6f);
            // Adding c shifts each character's phase; opposite signs below move paired limbs
            // against each other.
            var sway = MathF.Sin((time * 6f) + c) * 0.1f;
            RL.DrawCube(at + new Vector3(0f, 0.9f, 0f), 0.5f, 0.6f, 0.3f, Color.Blue);
            RL.DrawCube(at + new Vector3(0f, 1.45f, 0f), 0.35f, 0.35f, 0.35f, Color.Beige);
            RL.DrawCube(at + new Vector3(0f, 1.7f, 0f), 0.4f, 0.12f, 0.4f, Color.Yellow);
            RL.DrawCube(at + new Vector3(-0.35f, 1f + sway, 0f), 0.15f, 0.5f, 0.15f, Color.Blue);
            RL.DrawCube(at + new Vector3(0.35f, 1f - sway, 0f), 0.15f, 0.5f, 0.15f, Color.Blue);
            RL.DrawCube(at + new Vector3(-0.12f, 0.35f, sway), 0.18f, 0.6f, 0.18f, Color.DarkBlue);
            RL.DrawCube(at + new Vector3(0.12f, 0.35f, -sway), 0.18f, 0.6f, 0.18f, Color.DarkBlue);
            RL.DrawCube(at + new Vector3(0.5f, 1.2f + sway, 0f), 0.08f, 0.6f, 0.08f, Color.Gray);
        }

        // Restores the 2-D projection, so what follows is in screen pixels.
        RL.EndMode3D();
        for (var p = 0; p < Panels; p++)
        {
            // Four to a row: p = 5 is column 1, row 1, at (140, 80).
            RL.DrawRectangleRounded(new Rectangle(10 + ((p % 4) * 130), 10 + ((p / 4) * 70), 120, 60), 0.3f, 6, new Color(30, 30, 40, 200));
        }

        for (var t = 0; t < Texts; t++)
        {
            RL.DrawTextEx(font, texts[t], new Vector2(20 + ((t % 4) * 130), 250 + ((t / 4) * 60)), 28, 1, Color.White);
        }
    }

    public void Dispose()
    {
        if (ownFont)
        {
            RL.UnloadFont(font);
        }
    }
}
