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

    /// <summary>
    /// How long a new text takes to rise clear of the place it started at: the rise eases out, so after 0.8 s it is
    /// 96 % up, more than the text's own height, and already fading as the next one rises under it. Deliveries at the
    /// same place within that time are added to it instead of printing over it.
    /// </summary>
    public const float MERGE_TIME = 0.8f;

    private const float FADE_DELAY = 0.65f;

    public WorldText? txtEarn;

    /// <summary>Counts the uses of this pooled text, so a holder can tell its text from a later reuse.</summary>
    public int Use { get; private set; }

    /// <summary>What the text shows now.</summary>
    public BigNumber Amount { get; } = new(0.0);

    /// <summary>Game time of the latest <see cref="SetData"/>.</summary>
    public float StartTime { get; private set; }

    /// <summary>Where the text started rising.</summary>
    public Vector3 StartPosition { get; private set; }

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
        Use++;
        StartTime = Time.GameTime;
        StartPosition = position;
        Amount.SetNumber(amount);
        if (txtEarn is not null)
        {
            txtEarn.Color = ToolMgr.HexToColor("FFFFFF");
            ShowAmount();
        }

        Transform.Position = position;
        Transform.DoMoveY(position.Y + END_HEIGH, MOVE_TIME).OnComplete(recycleCall);
        fading = true;
        fadeStart = Time.GameTimeAsDouble + FADE_DELAY;
    }

    /// <summary>Adds a delivery to the text while it rises; its motion and fade go on as they were.</summary>
    public void Add(BigNumber amount)
    {
        Amount.Add(amount);
        if (txtEarn is not null)
        {
            ShowAmount();
        }
    }

    /// <summary>
    /// Whether this text, at its use <paramref name="use"/>, is still low enough to take a delivery whose text would
    /// start at <paramref name="position"/>: it would print over this one.
    /// </summary>
    public bool CanTake(int use, Vector3 position) =>
        use == Use && IsActiveAndEnabled && Time.GameTime - StartTime < MERGE_TIME
        && Vector3.DistanceSquared(position, StartPosition) < END_HEIGH * END_HEIGH;

    private void ShowAmount()
    {
        if (Amount.Number != textNumber || Amount.Units != textUnits)
        {
            textNumber = Amount.Number;
            textUnits = Amount.Units;
            text = "+" + Amount.To3LengthString();
        }

        txtEarn!.Text = text;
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
