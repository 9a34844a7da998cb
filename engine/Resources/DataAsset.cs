namespace CoopMarket.Engine;

/// <summary>
/// A designer-authored data object loaded from a JSON file under the resource folder. Public
/// fields and properties are read from the file; <see cref="OnCreated"/> runs once after loading.
/// </summary>
public abstract class DataAsset
{
    /// <summary>A positive number unique to this asset within its world, made from its path: the same in every run.</summary>
    public int InstanceId { get; internal set; }

    /// <summary>The resource path it was loaded from, without the extension.</summary>
    public string ResourcePath { get; internal set; } = "";

    /// <summary>The asset's name: the last part of its path.</summary>
    public string AssetName => ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];

    protected internal virtual void OnCreated() { }
}
