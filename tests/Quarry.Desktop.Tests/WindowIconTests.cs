/*
 * Paints the window icon at 256 pixels a side, saves it as a PNG for looking at, and judges it by
 * counting pixels. The checks are loose shares of the area, so details of the drawing can change
 * while the colours and the clear corners must stay.
 */
using Quarry.Content.Sprites;
using Quarry.Desktop.Tests.Screens;
using Quarry.Engine.Raylib.Hosting;

namespace Quarry.Desktop.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_gold_block_and_a_pick_axe_on_a_clear_ground()
    {
        var icon = WindowIcon.Paint(256);
        // The title bar that would show it is not drawn under Xvfb: the icon goes to a PNG to look at instead.
        Directory.CreateDirectory(GameScreenshot.Folder);
        Assert.True(TextureImage.SavePng(icon, Path.Combine(GameScreenshot.Folder, "window-icon.png")));

        // Four bytes a pixel, rows from the top: (255, 0) starts at byte 1020, and index 3 of the
        // result is alpha.
        byte[] Pixel(int x, int y) => icon.Pixels.AsSpan(((y * icon.Width) + x) * 4, 4).ToArray();
        int opaque = 0, gold = 0, iron = 0;
        for (var i = 0; i < icon.Pixels.Length; i += 4)
        {
            var (r, g, b, a) = (icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2], icon.Pixels[i + 3]);
            // Leaves out clear and half-clear pixels, such as softened edges, whose colours would
            // blur the counts.
            if (a < 250)
            {
                continue;
            }

            opaque++;
            gold += r > 200 && g > 130 && b < 110 ? 1 : 0;
            // Iron is a grey of middle brightness: red and blue nearly equal, neither dark nor
            // close to white.
            iron += Math.Abs(r - b) < 25 && r > 100 && r < 240 ? 1 : 0;
        }

        var all = icon.Width * icon.Height;
        Assert.Equal(0, Pixel(0, 0)[3]);
        Assert.Equal(0, Pixel(255, 0)[3]);
        // Of 65536 pixels, 16384 to 49152 must be opaque, more than 6553 gold and more than 1310
        // iron.
        Assert.InRange(opaque, all / 4, all * 3 / 4);
        Assert.True(gold > all / 10, $"gold pixels: {gold}");
        Assert.True(iron > all / 50, $"iron pixels: {iron}");
    }
}
