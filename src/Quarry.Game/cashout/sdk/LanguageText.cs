using Quarry.Engine.Core;
using Quarry.Engine.UI;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>Shows one of the SDK's texts on the text object it sits on, in the current language.</summary>
public sealed class LanguageText : Behaviour
{
    public string textId = "";

    // Registered at start rather than creation: a layout built in code sets the id after adding the component.
    protected override void Start()
    {
        VyLanguage.AddText(textId, this);
        var text = Apply();
        VyBase.Log("set language with " + textId + " " + text);
    }

    protected override void OnDestroy() => VyLanguage.RemoveText(textId, this);

    /// <summary>Writes the text for <see cref="textId"/> into the object's text; returns it.</summary>
    public string Apply()
    {
        var value = VyLanguage.GetText(textId);
        if (GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = value;
        }

        return value;
    }
}
