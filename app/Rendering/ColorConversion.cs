/*
 * Copies the engine colour's four channels, alpha included, into Raylib's colour struct.
 */
using EngineColor = CoopMarket.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Rendering;

internal static class ColorConversion
{
    public static RlColor ToRaylib(this EngineColor color) => new(color.R, color.G, color.B, color.A);
}
