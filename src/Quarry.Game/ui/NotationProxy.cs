using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.UI;

/// <summary>
/// The number notation switch of the settings window: each tap moves to the next notation, and the row shows its
/// name and a sample amount written in it.
/// </summary>
public sealed class NotationProxy : Behaviour
{
    public Button? btnNotation;
    public Text? txtDes;
    public Text? txtSample;

    // 12.3 billion tells the three apart: "12.3B", "1.23e10", "12.3e9".
    private readonly BigNumber sample = new BigNumber().SetNumber(12.3, 3);

    public void Refresh()
    {
        var notation = SettingsMgr.Instance.Notation;
        if (txtDes is not null)
        {
            txtDes.Value = RefLanguage.GetValue(notation.ToString());
        }

        if (txtSample is not null)
        {
            txtSample.Value = sample.To3LengthString();
        }
    }

    public void OnBtnNotationClick()
    {
        SettingsMgr.Instance.NextNotation();
        Refresh();
        SettingsMgr.Instance.PlaySound(SoundType.Click);
    }

    protected override void Awake()
    {
        btnNotation = GameObject.GetComponent<Button>();
        txtDes = Util.GetChildControl<Text>(GameObject, "Text");
        txtSample = Util.GetChildControl<Text>(GameObject, "bgSample/txtSample");
    }

    protected override void OnEnable()
    {
        Refresh();
        btnNotation?.OnClick.AddListener(OnBtnNotationClick);
    }

    protected override void OnDisable() => btnNotation?.OnClick.RemoveListener(OnBtnNotationClick);
}
