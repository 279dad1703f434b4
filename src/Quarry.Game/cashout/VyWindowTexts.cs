using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Game.Cashout;

/// <summary>Puts the SDK's fixed texts on the labels of a cash-out window, so they follow the SDK's language.</summary>
internal static class VyWindowTexts
{
    public static void Bind(GameObject root, ReadOnlySpan<(string Path, string TextId)> texts)
    {
        foreach (var (path, textId) in texts)
        {
            if (Util.GetChildControl<Text>(root, path) is not { } label)
            {
                continue;
            }

            var text = label.GameObject.GetComponent<LanguageText>() ?? label.GameObject.AddComponent<LanguageText>();
            text.textId = textId;
            text.Apply();
        }
    }
}
