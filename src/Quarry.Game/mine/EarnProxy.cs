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

    // The same amount comes again and again: its text is kept rather than built anew.
    private double textNumber = double.NaN;
    private int textUnits;
    private string text = string.Empty;

    // The fade is timed here rather than by a sequence of its own per text.
    private bool fading;
    private double fadeStart;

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
            if (amount.Number != textNumber || amount.Units != textUnits)
            {
                textNumber = amount.Number;
                textUnits = amount.Units;
                text = "+" + amount.To3LengthString();
            }

            txtEarn.Text = text;
        }

        Transform.Position = position;
        Transform.DoMoveY(position.Y + END_HEIGH, MOVE_TIME).OnComplete(recycleCall);
        fading = true;
        fadeStart = Time.GameTimeAsDouble + FADE_DELAY;
    }

    protected override void Update()
    {
        if (!fading || txtEarn is null)
        {
            return;
        }

        var elapsed = Time.GameTimeAsDouble - fadeStart;
        if (elapsed < 0)
        {
            return;
        }

        var k = Math.Clamp((float)(elapsed / (MOVE_TIME - FADE_DELAY)), 0f, 1f);
        var c = txtEarn.Color;
        txtEarn.Color = new Color(c.R, c.G, c.B, 1f - k);
        fading = k < 1f;
    }

    private void Recycle() => ObjectPool.Instance.Recycle(GameObject);
}
