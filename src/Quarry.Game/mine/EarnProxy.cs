using System.Collections;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>The floating "+amount" over a delivery: rises for a second, fades over its last 0.35 s, goes back to the pool.</summary>
public sealed class EarnProxy : Behaviour
{
    public const float MOVE_TIME = 1f;
    public const float END_HEIGH = 0.5f;
    private const float FADE_DELAY = 0.65f;

    public WorldText? txtEarn;

    private Action recycleCall = null!;

    protected override void Awake()
    {
        txtEarn = GameObject.GetComponentInChildren<WorldText>(true);
        recycleCall = Recycle;
    }

    public void SetData(BigNumber amount, Vector3 position)
    {
        txtEarn ??= GameObject.GetComponentInChildren<WorldText>(true);
        recycleCall ??= Recycle;
        if (txtEarn is not null)
        {
            txtEarn.Color = ToolMgr.HexToColor("FFFFFF");
            txtEarn.Text = "+" + amount.To3LengthString();
        }

        Transform.Position = position;
        Transform.DoMoveY(position.Y + END_HEIGH, MOVE_TIME).OnComplete(recycleCall);
        StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return new Engine.Coroutines.WaitForSeconds(FADE_DELAY);
        var text = txtEarn;
        if (text is null)
        {
            yield break;
        }

        var start = Time.GameTime;
        var duration = MOVE_TIME - FADE_DELAY;
        while (true)
        {
            var k = Math.Clamp((Time.GameTime - start) / duration, 0f, 1f);
            var c = text.Color;
            text.Color = new Color(c.R, c.G, c.B, 1f - k);
            if (k >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }

    private void Recycle() => ObjectPool.Instance.Recycle(GameObject);
}
