using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Game.Framework;

/// <summary>
/// Shows a <see cref="BigNumber"/> in the text on the same object and rolls up towards larger values: each frame
/// adds a share of the target, so a roll takes at most 20 frames.
/// </summary>
public sealed class BigNumAnimText : Behaviour
{
    public string headStr = string.Empty;
    public float showMoneyAddLerpRatio = 0.05f;
    public BigNumber curValue = new(0);
    public BigNumber targetValue = new(0);
    public BigNumber lastValue = new(0);
    public bool skipAnim = true;
    public BigNumber skipNumLimit = new(3);

    private readonly BigNumber step = new(0);
    private readonly BigNumber gap = new(0);
    private Text? text;

    // What the text shows now, so an unchanged value builds no new string.
    private double shownNumber = double.NaN;
    private int shownUnits;
    private string? shownHead;
    private NumberNotation shownNotation;

    public Text? Label => text ??= GameObject.GetComponent<Text>();

    /// <summary>Rolls towards <paramref name="target"/> when it is a real increase, otherwise shows it at once.</summary>
    public void SetTarget(BigNumber target)
    {
        if (!skipAnim && curValue < target && gap.SetNumber(target).Minus(curValue).BalanceUnits() > skipNumLimit)
        {
            lastValue.SetNumber(curValue);
            targetValue.SetNumber(target);
            return;
        }

        curValue.SetNumber(target);
        lastValue.SetNumber(target);
        targetValue.SetNumber(target);
        skipAnim = false;
        ShowText();
    }

    protected override void Awake() => text = GameObject.GetComponent<Text>();

    protected override void Update()
    {
        if (!skipAnim && curValue < targetValue)
        {
            step.SetNumber(targetValue).Times(showMoneyAddLerpRatio);
            curValue.Add(step);
            if (curValue > targetValue)
            {
                curValue.SetNumber(targetValue);
            }
        }
        else
        {
            curValue.SetNumber(targetValue);
        }

        ShowText();
    }

    protected override void OnDisable() => skipAnim = true;

    private void ShowText()
    {
        var label = Label;
        if (label is null)
        {
            return;
        }

        var notation = SettingsMgr.Instance.Notation;
        if (curValue.Number.Equals(shownNumber) && curValue.Units == shownUnits && ReferenceEquals(headStr, shownHead) && notation == shownNotation)
        {
            return;
        }

        // A rolling amount changes on every frame, its text far less often: the label takes the characters, and only
        // when they differ.
        var head = headStr ?? string.Empty;
        Span<char> shown = stackalloc char[64];
        if (head.Length < shown.Length && curValue.TryWrite3Length(shown[head.Length..], out var written))
        {
            head.AsSpan().CopyTo(shown);
            label.SetValue(shown[..(head.Length + written)]);
        }
        else
        {
            label.Value = headStr + curValue.To3LengthString();
        }

        shownNumber = curValue.Number;
        shownUnits = curValue.Units;
        shownHead = headStr;
        shownNotation = notation;
    }
}
