using System.Reflection;
using CoopMarket.Ads.ZuvAdManager;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Tests;

/// <summary>
/// The layers reach one way only: app → game → ads → engine, devicesim → engine, app → devicesim;
/// the window library is the app's alone. Read from the references the compiler wrote into the
/// built assemblies, so a type used across a forbidden line fails here whatever the project files say.
/// </summary>
public sealed class LayeringTests
{
    private const string Engine = "CoopMarket.Engine";
    private const string Ads = "CoopMarket.Ads";
    private const string Game = "CoopMarket.Game";
    private const string DeviceSim = "CoopMarket.DeviceSim";
    private const string App = "coop-market";
    private const string Window = "Raylib-cs";

    /// <summary>Which of the layers and the window library each assembly may reference.</summary>
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        [Engine] = [],
        [Ads] = [Engine],
        [Game] = [Ads, Engine],
        [DeviceSim] = [Engine],
        [App] = [Game, Ads, Engine, DeviceSim, Window],
    };

    private static readonly HashSet<string> Guarded = [.. Allowed.Keys, Window];

    public static TheoryData<string> Layers => [.. Allowed.Keys];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_only_the_layers_below_it(string layer)
    {
        var forbidden = GuardedReferencesOf(Built(layer)).Except(Allowed[layer]).Order(StringComparer.Ordinal).ToList();

        Assert.True(forbidden.Count == 0, $"{layer} references {string.Join(", ", forbidden)}, which the layering does not allow.");
    }

    [Fact]
    public void Every_layer_is_read_from_its_built_assembly()
    {
        Assert.Equal(Allowed.Keys.Order(StringComparer.Ordinal), BuiltLayers().Select(a => a.GetName().Name!).Order(StringComparer.Ordinal));
        Assert.Contains(Window, GuardedReferencesOf(Built(App)));
    }

    private static IEnumerable<string> GuardedReferencesOf(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Select(r => r.Name!).Where(Guarded.Contains);

    private static Assembly Built(string layer) => BuiltLayers().Single(a => a.GetName().Name == layer);

    private static Assembly[] BuiltLayers() =>
        [typeof(World).Assembly, typeof(ZuvanAdManager).Assembly, typeof(ShopGame).Assembly, typeof(SimulatedDevice).Assembly, typeof(GameSession).Assembly];
}
