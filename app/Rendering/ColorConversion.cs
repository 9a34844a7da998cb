using EngineColor = CoopMarket.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace CoopMarket.App.Rendering;

internal static class ColorConversion
{
    public static RlColor ToRaylib(this EngineColor color) => new(color.R, color.G, color.B, color.A);

    /// <summary>The colour as four floats in [0, 1], as shaders take it.</summary>
    public static System.Numerics.Vector4 ToVector(this EngineColor color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
}
