using Quarry.Engine.Assets;
using Quarry.Engine.UI;

namespace Quarry.Content.Sprites;

/// <summary>
/// The sprite names the station, upgrade and waiting-area screens ask for, drawn with sprites of the "UI" atlas.
/// A name another screen has registered first keeps its own picture.
/// </summary>
public static class EconomySprites
{
    public static readonly (string Name, string Drawn)[] Aliases =
    [
        ("btnUpgrade@2x", "btnGreen"),
        ("btnDisable@2x", "btnGray"),
        ("btnLvUp@2x", "btnYellow"),
        ("iconSpeed@2x", "arrowRight"),
        ("iconPrice@2x", "coin"),
        ("iconWorker@2x", "plus"),
        ("Worker_Stamina", "star"),
        ("Worker_Power", "arrowUp"),
        ("Worker_Tool", "gear"),
    ];

    public static void Register(ResourceRegistry registry)
    {
        foreach (var (name, drawn) in Aliases)
        {
            var path = "Atlas/" + UiAtlas.Name + "/" + name;
            if (!registry.Contains(path))
            {
                var source = "Atlas/" + UiAtlas.Name + "/" + drawn;
                registry.RegisterFactory(path, () => registry.Load<Sprite>(source)!);
            }
        }
    }
}
