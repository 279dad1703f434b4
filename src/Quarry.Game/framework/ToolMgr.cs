using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>Number, time and colour helpers, weighted random choice and delayed calls.</summary>
public sealed class ToolMgr : Singleton<ToolMgr>
{
    /// <summary><paramref name="d"/> multiplied <paramref name="p"/> times; 1 when p ≤ 0. Every cost formula uses it.</summary>
    public static double Pow(double d, int p)
    {
        var result = 1.0;
        for (var i = 0; i < p; i++)
        {
            result *= d;
        }

        return result;
    }

    /// <summary>A uniform random integer in [min, max], both ends included.</summary>
    public static int RangeWithMax(int min, int max) => GameRandom.Current.Range(min, max + 1);

    /// <summary>
    /// A weighted pick: the first index whose running sum of weights exceeds a uniform r in [0, total]. When r equals
    /// the total no running sum exceeds it; the pick is then the last index with a weight above 0.
    /// </summary>
    public static int Probability(IReadOnlyList<int> weights)
    {
        if (weights.Count == 0)
        {
            Log.Error("Probability with no weights");
            return -1;
        }

        var total = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            total += weights[i];
        }

        return PickIndex(weights, GameRandom.Current.Range(0f, total));
    }

    /// <summary>The index <see cref="Probability"/> picks for the random value <paramref name="r"/>.</summary>
    public static int PickIndex(IReadOnlyList<int> weights, float r)
    {
        var sum = 0f;
        var lastPositive = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum > r)
            {
                return i;
            }

            if (weights[i] > 0)
            {
                lastPositive = i;
            }
        }

        return lastPositive;
    }

    /// <summary>Calls <paramref name="callBack"/> once after <paramref name="delayTime"/> seconds of game time.</summary>
    public void DelayCallBack(Action? callBack, float delayTime) => CoDelegator.Coroutine(CoDelayCallBack(callBack, delayTime));

    public IEnumerator CoDelayCallBack(Action? callBack, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        if (callBack is not null)
        {
            var call = callBack;
            callBack = null;
            call();
        }
    }

    /// <summary>
    /// Colour from hex digit pairs "RRGGBB" or "RRGGBBAA" (alpha 255 when shorter than 7 characters). Text that is
    /// not hexadecimal is logged and gives white.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        if (hex.Length >= 6
            && TryHexPair(hex, 0, out var r)
            && TryHexPair(hex, 2, out var g)
            && TryHexPair(hex, 4, out var b))
        {
            var a = 255;
            if (hex.Length < 7 || TryHexPair(hex, 6, out a))
            {
                return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
            }
        }

        Log.Error("HexToColor: not a colour: " + hex);
        return Color.White;
    }

    /// <summary>
    /// Puts the sprite <paramref name="spriteName"/> of atlas <paramref name="atlasName"/> on <paramref name="image"/>
    /// (none when it is missing, logged), sized to the sprite when <paramref name="setNative"/>.
    /// </summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName = "UI", bool setNative = false)
    {
        if (image is null)
        {
            return;
        }

        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite is null)
        {
            Log.Error("setsprite is null" + atlasName + "/" + spriteName);
        }

        image.Sprite = sprite;
        if (setNative)
        {
            image.SetNativeSize();
        }
    }

    /// <summary>A world point as a position in canvas units (centre origin, y up) on <paramref name="canvas"/>.</summary>
    public static Vector2 WorldPositionToUiPosition(Canvas canvas, Camera camera, Vector3 worldPosition)
    {
        var screen = camera.WorldToScreenPoint(worldPosition);
        return WorldPositionToUiPosition(canvas, new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// A screen point as a position in canvas units (centre origin, y up). Our screens count y downwards and the
    /// canvas is letterboxed into the window, so the canvas's own mapping is used rather than a plain stretch.
    /// </summary>
    public static Vector2 WorldPositionToUiPosition(Canvas canvas, Vector2 screenPos)
    {
        var world = canvas.GameObject.World ?? World.Current;
        var w = world?.ScreenWidth ?? Screen.Width;
        var h = world?.ScreenHeight ?? Screen.Height;
        return Canvas.ScreenToCanvas(screenPos, w, h);
    }

    /// <summary>"mm:ss" of the seconds rounded up (hours are dropped).</summary>
    public static string FormatTime(float time)
    {
        var s = CeilSeconds(Math.Max(time, 0f));
        return TwoDigits((s / 60) % 60) + ":" + TwoDigits(s % 60);
    }

    /// <summary>"mm:ss" below an hour, "hh:mm" below a day, "dd:hh" beyond; <paramref name="des"/> when nothing is left.</summary>
    public static string FormatTime(float time, string des)
    {
        var s = CeilSeconds(time);
        if (s <= 0)
        {
            return des;
        }

        if (s < 3600)
        {
            return TwoDigits((s / 60) % 60) + ":" + TwoDigits(s % 60);
        }

        if (s < 86400)
        {
            return TwoDigits((s / 3600) % 24) + ":" + TwoDigits((s / 60) % 60);
        }

        return TwoDigits(s / 86400) + ":" + TwoDigits((s / 3600) % 24);
    }

    /// <summary>"hh : mm : ss" of the seconds rounded up, hours 0 to 23.</summary>
    public static string Format3LengthTime(float time)
    {
        // Shown every second of a countdown: one string, no pieces.
        Span<char> text = stackalloc char[Format3LengthTimeLength];
        Write3LengthTime(time, text);
        return new string(text);
    }

    /// <summary>The length of <see cref="Format3LengthTime"/>'s text.</summary>
    public const int Format3LengthTimeLength = 12;

    /// <summary>Writes <see cref="Format3LengthTime"/>'s text into <paramref name="span"/> (<see cref="Format3LengthTimeLength"/> characters).</summary>
    public static void Write3LengthTime(float time, Span<char> span)
    {
        var s = CeilSeconds(Math.Max(time, 0f));
        PutTwoDigits(span, (s / 3600) % 24);
        " : ".AsSpan().CopyTo(span[2..]);
        PutTwoDigits(span[5..], (s / 60) % 60);
        " : ".AsSpan().CopyTo(span[7..]);
        PutTwoDigits(span[10..], s % 60);
    }

    private static void PutTwoDigits(Span<char> span, long value)
    {
        span[0] = (char)('0' + (value / 10));
        span[1] = (char)('0' + (value % 10));
    }

    private static long CeilSeconds(float time) => (long)Math.Ceiling((double)time);

    private static string TwoDigits(long value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static bool TryHexPair(string text, int start, out int value)
    {
        var length = Math.Min(2, text.Length - start);
        return int.TryParse(text.AsSpan(start, length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
    }
}
