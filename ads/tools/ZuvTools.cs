using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CoopMarket.Engine;

namespace CoopMarket.Ads;

/// <summary>
/// The ad layer's own screen overlay, one per run and kept across scenes, found by others under
/// the name "ZuvTools". It shows toast messages on top of the game and runs the keyed scheduler.
/// </summary>
/// <remarks>
/// The scheduler: a request waits its start delay in game time (so it stands still while the game
/// is paused), then registers under its key unless the key is taken; a registered entry counts
/// real time and fires each time it reaches its interval, also while the game is paused.
/// </remarks>
public sealed class ZuvTools : Component
{
    /// <summary>The scene object name the tools object goes by.</summary>
    public const string ObjectName = "ZuvTools";

    /// <summary>The long side of the screen at which the canvas follows the width exactly.</summary>
    private const float ReferenceLongSide = 1920f;

    /// <summary>The privacy-policy panel, built on its first showing.</summary>
    [System.ComponentModel.Browsable(false)]
    public Template? privacyPolicy;

    /// <summary>The age-tips panel, built on its first showing.</summary>
    [System.ComponentModel.Browsable(false)]
    public Template? AgeAppropriateTips;

    /// <summary>The toast built for each message.</summary>
    [System.ComponentModel.Browsable(false)]
    public Template? Toast;

    /// <summary>The registered entries by key; a request still in its start delay is not here yet.</summary>
    public Dictionary<string, ZuvEventPool> eventPool = [];

    private SceneObject? privacyPolicyObj;
    private SceneObject? AgeAppropriateTipsObj;

    private ZuvSwitchClient? switchClient;

    /// <summary>The keys of this frame's pass, reused from frame to frame.</summary>
    private readonly List<string> keysThisPass = [];

    protected override void OnCreated()
    {
        // A later tools object goes at the end of the frame; until then it is set up like the first.
        if (FindByName(ObjectName) is { } existing && existing != Owner)
        {
            Destroy(Owner);
        }
        Owner.Name = ObjectName;
        MatchLongSide();
        World.KeepAcrossScenes(Owner);
    }

    /// <summary>
    /// Shows one more toast with <paramref name="msg"/> (empty when absent); it goes when its own
    /// animation ends. The toast is built inside the canvas, laid out by its anchors and scaled
    /// with the canvas: a toast shown before the canvas's first layout looks like any later one.
    /// </summary>
    public void ShowToast(string? msg, int fontSize)
    {
        if (Toast is null)
        {
            return;
        }
        var toast = World.Instantiate(Toast, Transform);
        if (toast.GetInChildren<UiText>() is { } text)
        {
            text.Text = msg ?? "";
            text.FontSize = fontSize;
            text.LineSpacing = fontSize;
        }
    }

    /// <summary>
    /// The connection of the switch request; by default one that trusts what the system trusts and
    /// gives up after the settings' switch timeout.
    /// </summary>
    public ZuvSwitchClient SwitchClient
    {
        get => switchClient ??= new ZuvSwitchClient(timeout: SwitchTimeout());
        set
        {
            switchClient?.Dispose();
            switchClient = value;
        }
    }

    /// <summary>
    /// Fetches the switch configuration for <paramref name="openId"/> from the switch server of the
    /// ad settings and reads it into a new record, holding the calling thread for the whole round
    /// trip. A failed connection or TLS handshake, or an answer that is no JSON object, throws.
    /// </summary>
    public HttpRes Request(string? openId) => ZuvSwitchReader.Read(SwitchClient.Get(SwitchAddress(openId)));

    /// <summary>The same request as <see cref="Request"/>, awaited; the record is read off the world's thread and touches nothing of it.</summary>
    public async Task<HttpRes> RequestAsync(string? openId, CancellationToken cancellation = default) =>
        ZuvSwitchReader.Read(await SwitchClient.GetAsync(SwitchAddress(openId), cancellation).ConfigureAwait(false));

    /// <summary>Shows the privacy-policy panel, building it the first time.</summary>
    public void ShowPrivacyPolicy() => ShowPanel(privacyPolicy, ref privacyPolicyObj);

    /// <summary>Shows the age-tips panel, building it the first time.</summary>
    public void ShowAgeAppropriateTips() => ShowPanel(AgeAppropriateTips, ref AgeAppropriateTipsObj);

    /// <summary>
    /// Registers <paramref name="action"/> under <paramref name="key"/> after
    /// <paramref name="dealyTime"/> seconds of game time (next frame at the earliest), to fire every
    /// <paramref name="intervalTime"/> seconds of real time, or once. A key that is taken by then
    /// keeps its entry and the request is dropped.
    /// </summary>
    public void Execute(Action? action, float intervalTime, string key, bool isOnce, float dealyTime) =>
        StartRoutine(AddEvent(action, intervalTime, key, isOnce, dealyTime));

    /// <summary>Removes the entry under <paramref name="key"/>; a request still waiting out its delay is not touched.</summary>
    public void RemoveKey(string key) => eventPool.Remove(key);

    protected override void OnFrame()
    {
        keysThisPass.Clear();
        foreach (var key in eventPool.Keys)
        {
            keysThisPass.Add(key);
        }
        var delta = World.Time.UnscaledDelta;
        foreach (var key in keysThisPass)
        {
            Advance(key, delta);
        }
    }

    private IEnumerator AddEvent(Action? action, float intervalTime, string key, bool isOnce, float dealyTime)
    {
        yield return Wait.Seconds(dealyTime);
        eventPool.TryAdd(key, new ZuvEventPool { time = 0f, intervalTime = intervalTime, isOnce = isOnce, action = action });
    }

    /// <summary>
    /// Counts the entry on and fires it when due. An earlier action of the pass may have cancelled
    /// it, and its own action may cancel it: both are looked up again. The overshoot is dropped.
    /// </summary>
    private void Advance(string key, float delta)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(eventPool, key);
        if (Unsafe.IsNullRef(ref entry))
        {
            return;
        }
        entry.time += delta;
        if (entry.time < entry.intervalTime)
        {
            return;
        }
        Run(key, entry.action);
        Rearm(key);
    }

    /// <summary>An action that throws is logged; the other entries still run and it is re-armed like any other.</summary>
    private void Run(string key, Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            World.Log.Error($"Scheduled action '{key}' failed: {exception.Message}", exception);
        }
    }

    private void Rearm(string key)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(eventPool, key);
        if (Unsafe.IsNullRef(ref entry))
        {
            return;
        }
        if (entry.isOnce)
        {
            eventPool.Remove(key);
            return;
        }
        entry.time = 0f;
    }

    protected override void OnDestroyed() => switchClient?.Dispose();

    private TimeSpan SwitchTimeout() =>
        FindFirst<ZuvAdManager.ZuvanAdManager>()?.adEditor?.switchTimeout is > 0f and var seconds && float.IsFinite(seconds)
            ? TimeSpan.FromSeconds(seconds)
            : ZuvSwitchClient.DefaultTimeout;

    private Uri SwitchAddress(string? openId) => ZuvSwitchClient.Address(FindFirst<ZuvAdManager.ZuvanAdManager>()?.adEditor?.switchServer, openId);

    /// <summary>
    /// A panel is built as a root object (it fits itself then), then hung under the canvas,
    /// stretched over it as its anchors allow; every showing resets its scale.
    /// </summary>
    private void ShowPanel(Template? template, ref SceneObject? shown)
    {
        if (!shown.IsAlive())
        {
            if (template is null)
            {
                return;
            }
            shown = World.Instantiate(template);
            shown.Transform.SetParent(Transform, keepWorld: true);
            if (shown.Get<UiRect>() is { } rect)
            {
                rect.OffsetMin = Vector2.Zero;
                rect.OffsetMax = Vector2.Zero;
            }
        }
        shown!.Transform.LocalScale = Vector3.One;
        shown.SetActive(true);
    }

    /// <summary>
    /// Matches the width on a 1920-pixel long side and leans toward the height as the long side
    /// grows (negative below 1920), whatever the orientation; the value is not clamped.
    /// </summary>
    private void MatchLongSide()
    {
        if (Get<CanvasScaler>() is { } scaler)
        {
            var longSide = Math.Max(World.Screen.Width, World.Screen.Height);
            scaler.MatchWidthOrHeight = 1f - (ReferenceLongSide / longSide);
        }
    }

    /// <summary>One registered entry of the scheduler.</summary>
    public struct ZuvEventPool
    {
        /// <summary>Real seconds since the entry was registered or last fired.</summary>
        public float time;
        public float intervalTime;
        /// <summary>The entry goes after its first firing.</summary>
        public bool isOnce;
        public Action? action;
    }
}
