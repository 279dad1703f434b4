using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using EngineTime = Quarry.Engine.Core.Time;

namespace Quarry.Game.Rewards;

/// <summary>
/// One flying icon: after its delay it flies from <see cref="startPos"/> to <see cref="finalPos"/> in a second on a
/// cubic Bézier curve bowed sideways by a random offset, then goes back to the pool.
/// </summary>
public sealed class FlyItemProxy : Behaviour
{
    public Vector3 startPos;
    public Vector3 finalPos;
    public float curTime;
    public float maxTime = 1f;
    public float progress;
    public float randomOffset;
    public Vector3 dir;
    public Image? imgIcon;

    private bool flying;

    /// <summary>Starts the flight of <paramref name="icon"/> (a "UI" sprite) between two world positions of the UI after <paramref name="delay"/> seconds.</summary>
    public void Play(string icon, Vector3 start, Vector3 final, float delay)
    {
        imgIcon ??= Util.GetChildControl<Image>(GameObject, "icon");
        if (imgIcon is not null)
        {
            imgIcon.Sprite = ObjectPool.GetSprite("UI", icon);
            imgIcon.Enabled = false;
        }

        startPos = start;
        finalPos = final;
        dir = final - start;
        randomOffset = GameRandom.Current.Range(-1f, 1f);
        curTime = -delay;
        progress = 0f;
        flying = true;
        Transform.Position = start;
    }

    /// <summary>The point at <paramref name="t"/> (0 to 1) of the flight.</summary>
    public Vector3 PointAt(float t)
    {
        var side = new Vector3(randomOffset * FlySpace.UNIT, 0f, 0f);
        var p1 = startPos + (0.2f * dir) + side;
        var p2 = startPos + (0.8f * dir) + side;
        var u = 1f - t;
        return (u * u * u * startPos) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * finalPos);
    }

    protected override void Update()
    {
        if (!flying)
        {
            return;
        }

        curTime += EngineTime.DeltaTime;
        if (imgIcon is not null)
        {
            imgIcon.Enabled = curTime > 0f;
        }

        progress = Math.Max(curTime, 0f) / maxTime;
        if (progress >= 1f)
        {
            flying = false;
            Transform.Position = finalPos;
            ObjectPool.Instance.Recycle(GameObject);
            return;
        }

        Transform.Position = PointAt(progress);
    }
}
