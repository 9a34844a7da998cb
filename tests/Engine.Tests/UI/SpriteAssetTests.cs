/*
 * Checks that a data asset with a nested sprite and colours can be loaded from JSON text. The test
 * writes the file into a temporary folder that serves as the world's resource root, and Dispose
 * deletes it afterwards.
 */
namespace CoopMarket.Engine.Tests.UI;

public sealed class SpriteAssetTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("sprites").FullName;

    public sealed class PanelLook : DataAsset
    {
        public Sprite? panel;
        public Color textColor;
    }

    [Fact]
    public void A_data_asset_describes_sprites_and_colours_in_text()
    {
        File.WriteAllText(Path.Combine(root, "look.json"), """
            { "$type": "PanelLook", "textColor": "#FFFFFF80",
              "panel": { "Name": "panel", "Width": 900, "Height": 600, "Kind": "RoundedRect", "Color": "#336699", "CornerRadius": 24 } }
            """);
        var world = new World(new WorldOptions { ResourceRoot = root });
        // Must come before Load, so that "PanelLook" in the file's $type can be matched to the
        // class.
        world.Resources.RegisterAssetType<PanelLook>();

        var look = world.Resources.Load<PanelLook>("look")!;

        // The last two hex digits are alpha: 80 is 128. Without them, as in #336699, the colour
        // equals one built from three components.
        Assert.Equal(new Color(255, 255, 255, 128), look.textColor);
        Assert.Equal(SpriteKind.RoundedRect, look.panel!.Kind);
        Assert.Equal((900f, 600f, 24f), (look.panel.Width, look.panel.Height, look.panel.CornerRadius));
        Assert.Equal(new Color(0x33, 0x66, 0x99), look.panel.Color);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
