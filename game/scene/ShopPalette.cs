/*
 * Holds the fixed colours that scene builders and the HUD read while they create solids, lights,
 * text, sprites and effects. The class has no methods and its fields are readonly, so a new value
 * here reaches whatever is built from it afterwards. Several entries colour more than one object,
 * so look up a field's uses before changing it for the sake of one. Where a fourth number is given
 * it is the alpha out of 255.
 */
using System.Collections.Immutable;
using CoopMarket.Engine;

namespace CoopMarket.Game;

/// <summary>The shop's colours: warm wood, pastel walls, bright goods.</summary>
public static class ShopPalette
{
    public static readonly Color Floor = new(206, 166, 120);
    /// <summary>
    /// Colours the aisle, a plane laid at y 0.01, just above the floor slab's top at y 0.
    /// </summary>
    public static readonly Color FloorTrim = new(150, 184, 178);
    /// <summary>
    /// Shared by both stretches of the back wall and the piece over the doorway, which read as one
    /// wall only while they match.
    /// </summary>
    public static readonly Color BackWall = new(255, 241, 214);
    /// <summary>
    /// Worn by the low front wall as well as the left and right ones.
    /// </summary>
    public static readonly Color SideWall = new(170, 222, 204);
    public static readonly Color Grass = new(150, 208, 110);
    public static readonly Color Fence = new(255, 252, 240);
    public static readonly Color Straw = new(236, 196, 92);
    public static readonly Color Wood = new(176, 122, 78);
    /// <summary>
    /// Also the text colour of the shelves' signs, so it has to stay readable at a distance.
    /// </summary>
    public static readonly Color DarkWood = new(130, 86, 56);
    public static readonly Color ChickenWhite = new(252, 250, 244);
    public static readonly Color Beak = new(255, 166, 40);
    public static readonly Color Comb = new(232, 52, 60);
    public static readonly Color EggShell = new(255, 236, 200);
    public static readonly Color Sack = new(222, 184, 120);
    public static readonly Color SackTie = new(150, 100, 60);
    public static readonly Color Carton = new(250, 252, 255);
    public static readonly Color CartonBand = new(70, 150, 240);
    public static readonly Color Fridge = new(180, 220, 250);
    /// <summary>
    /// Paints the cabinet's front panel, not the moving door: the hinged leaf in front of it takes
    /// Glass and DoorFrame.
    /// </summary>
    public static readonly Color FridgeDoor = new(220, 240, 255);
    public static readonly Color ShelfTop = new(255, 204, 120);
    /// <summary>
    /// Passed to the shelf builder, which gives it to both the counter and the board behind the
    /// goods; the slab on top keeps ShelfTop.
    /// </summary>
    public static readonly Color EggShelf = new(255, 170, 90);
    public static readonly Color MilkShelf = new(110, 180, 240);
    /// <summary>
    /// Used for the can and for the outline on the floor round it, tying the marker to its bin.
    /// </summary>
    public static readonly Color Bin = new(90, 170, 120);
    public static readonly Color BinLid = new(60, 130, 90);
    public static readonly Color Shirt = new(60, 140, 230);
    public static readonly Color Apron = new(255, 255, 255);
    public static readonly Color Skin = new(255, 210, 170);
    public static readonly Color Cap = new(240, 70, 70);
    public static readonly Color Trousers = new(60, 70, 110);
    /// <summary>
    /// Shared by the coin beside the money, the coin on the capacity price and the sparks of a
    /// capacity purchase.
    /// </summary>
    public static readonly Color Coin = new(255, 200, 40);
    public static readonly Color Pad = new(255, 255, 255, 160);
    public static readonly Color Leaf = new(80, 180, 90);
    public static readonly Color Pot = new(210, 110, 70);
    public static readonly Color Trolley = new(90, 100, 120);
    public static readonly Color TrolleyBasket = new(226, 64, 70);
    public static readonly Color TrolleyWheel = new(40, 40, 48);
    public static readonly Color Cash = new(110, 200, 120);
    public static readonly Color CashBand = new(250, 240, 200);
    public static readonly Color Cardboard = new(214, 170, 110);
    public static readonly Color Tape = new(170, 120, 70);
    public static readonly Color Desk = new(240, 120, 90);
    public static readonly Color DeskTop = new(255, 236, 210);
    /// <summary>
    /// The fridge door's handle borrows this colour too.
    /// </summary>
    public static readonly Color Register = new(70, 80, 100);
    /// <summary>
    /// Alpha 110 of 255, about 43%, lets the fridge's front panel show through the closed door.
    /// </summary>
    public static readonly Color Glass = new(190, 230, 255, 110);
    public static readonly Color DoorFrame = new(120, 130, 150);
    public static readonly Color Pavement = new(196, 196, 190);
    public static readonly Color Hedge = new(90, 160, 90);
    public static readonly Color CashierShirt = new(250, 150, 60);
    public static readonly Color HelperShirt = new(120, 200, 120);
    public static readonly Color HelperCap = new(40, 120, 70);
    public static readonly Color FarmerShirt = new(170, 110, 200);
    public static readonly Color Apple = new(226, 52, 48);
    public static readonly Color AppleShelf = new(236, 96, 96);
    public static readonly Color Crate = new(196, 140, 80);
    public static readonly Color Outdoors = new(132, 190, 100);
    public static readonly Color Marker = new(255, 255, 255, 230);
    public static readonly Color CashMarker = new(255, 214, 60, 240);
    /// <summary>
    /// Equal to CashMarker but a separate field, so either can change alone.
    /// </summary>
    public static readonly Color BuyPointMarker = new(255, 214, 60, 240);
    public static readonly Color BuyPointFill = new(255, 255, 255, 120);

    /// <summary>The white flecks among the coin-coloured ones in an unlock's burst.</summary>
    public static readonly Color Confetti = new(255, 255, 250);

    /// <summary>The pale halo round floor captions.</summary>
    public static readonly Color TextHalo = new(255, 250, 236);
    public static readonly Color StationMarker = new(120, 220, 140, 240);
    public static readonly Color Path = new(226, 200, 140);
    /// <summary>
    /// Goes to the room's directional light together with Ambient and GroundAmbient, so a change
    /// tints the lit scene rather than one object.
    /// </summary>
    public static readonly Color Sun = new(255, 246, 228);
    public static readonly Color Ambient = new(130, 132, 150);

    /// <summary>Warm light bounced off the wooden floor onto the undersides and the lower sides of things.</summary>
    public static readonly Color GroundAmbient = new(150, 126, 100);

    /// <summary>Body colours customers pick from.</summary>
    public static readonly ImmutableArray<Color> Customers =
    [
        new(240, 110, 120), new(250, 180, 70), new(120, 200, 140), new(120, 160, 240), new(190, 130, 220),
    ];
}
