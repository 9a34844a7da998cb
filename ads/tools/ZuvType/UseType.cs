namespace CoopMarket.Ads.ZuvType;

/// <summary>How an SDK button finds its clicks.</summary>
public enum UseType
{
    /// <summary>A UI button's click.</summary>
    UGUI = 0,

    /// <summary>A pointer press on the object's 3D collider, nearest under the pointer.</summary>
    COLLISION = 1,
}
