/*
 * Simulates full-screen ads by moving an ad unit from loading to loaded to showing. Load queues
 * its outcome on the owner, Show spends a loaded ad and builds the panel, and calls to Tick
 * advance the countdown until Close or SceneCleared ends the ad. The owner supplies the clock, the
 * delays, the failure switches and the queue for deferred callbacks. One class serves both
 * formats, and isRewarded picks the wording and whether finishing earns a reward.
 */
namespace Blockhold.Engine;

/// <summary>
/// One full-screen format of <see cref="LocalAdMediation"/>. Each ad unit holds at most one
/// loaded ad. A shown ad covers the screen with a panel that counts down <see cref="duration"/>
/// real seconds: the close button hides it at any time, and a rewarded ad that reaches the
/// end reports the reward, then hides itself.
/// </summary>
public sealed class LocalFullScreenAds : IInterstitialAds, IRewardedAds
{
    readonly LocalAdMediation owner;
    readonly HashSet<string> loading = new();
    readonly HashSet<string> loaded = new();
    /// <summary>
    /// Non-null from Show until Close or SceneCleared. One field covers every unit, so while one ad
    /// is up IsReady is false for the others too.
    /// </summary>
    string? showingUnit;
    /// <summary>
    /// A time on the owner's clock, fixed in Show, so changing duration later does not affect the
    /// ad on screen.
    /// </summary>
    double endsAt;
    SceneObject? view;
    Text? countdown;

    /// <summary>Real seconds an ad runs before it ends by itself.</summary>
    public float duration = 5f;

    internal LocalFullScreenAds(LocalAdMediation owner, bool rewarded)
    {
        this.owner = owner;
        isRewarded = rewarded;
    }

    public event Action<string>? OnLoaded;
    public event Action<string>? OnLoadFailed;
    public event Action<string>? OnDisplayed;
    public event Action<string>? OnDisplayFailed;
    public event Action<string>? OnClicked;
    public event Action<string>? OnHidden;
    public event Action<string>? OnReceivedReward;

    public bool isRewarded { get; }

    /// <summary>The ad on screen (its canvas), or null.</summary>
    public SceneObject? shownAd => view is { IsAlive: true } ? view : null;

    /// <summary>The close button of the ad on screen, for a player's tap or a test's.</summary>
    public Button? closeButton => shownAd?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == "Close");

    public void Load(string adUnitId)
    {
        owner.RequireInitialized("loading an ad");
        // A repeat request is dropped and gets no callback of its own. The loaded check comes
        // first because adding a loaded unit to loading would leave a mark that no callback
        // removes, blocking its later loads.
        if (loaded.Contains(adUnitId) || !loading.Add(adUnitId)) return;
        // Drawn at the request, not when the delay ends, so the outcome is settled before the wait
        // begins.
        bool fails = owner.NextLoadFails();
        owner.Post(owner.NextLoadSeconds(), () =>
        {
            // Cleared before either event is raised, so a handler that calls Load again for this
            // unit is not taken for a duplicate.
            loading.Remove(adUnitId);
            if (fails)
            {
                OnLoadFailed?.Invoke(adUnitId);
                return;
            }
            loaded.Add(adUnitId);
            OnLoaded?.Invoke(adUnitId);
        });
    }

    public bool IsReady(string adUnitId) => owner.isInitialized && showingUnit is null && loaded.Contains(adUnitId);

    public void Show(string adUnitId)
    {
        if (!IsReady(adUnitId) || owner.displayFailure)
        {
            // A refused show also discards the unit's loaded ad, so the unit needs another Load
            // before it can be ready.
            loaded.Remove(adUnitId);
            owner.Post(0f, () => OnDisplayFailed?.Invoke(adUnitId));
            return;
        }
        // Spent as soon as it is shown, so the next ad for this unit can be loaded while this one
        // is still up.
        loaded.Remove(adUnitId);
        showingUnit = adUnitId;
        endsAt = owner.now + duration;
        BuildView();
        owner.Post(0f, () => OnDisplayed?.Invoke(adUnitId));
    }

    internal void Tick()
    {
        if (showingUnit is null || countdown is null) return;
        double left = endsAt - owner.now;
        if (left <= 0)
        {
            Close(completed: true);
            return;
        }
        // Rounds up: 4.2 seconds left reads 5 and 0.3 reads 1. Zero is never displayed, because
        // the ad closes first.
        int seconds = (int)Math.Ceiling(left);
        countdown.text = isRewarded ? $"Reward in {seconds} s" : $"Ends in {seconds} s";
    }

    /// <summary>
    /// Ends the ad without a reward and just drops the references to the view. OnHidden is still
    /// raised, so callers waiting for the ad to end can carry on.
    /// </summary>
    internal void SceneCleared()
    {
        if (showingUnit is null) return;
        string unit = showingUnit;
        showingUnit = null;
        view = null;
        countdown = null;
        OnHidden?.Invoke(unit);
    }

    void Close(bool completed)
    {
        if (showingUnit is null) return;
        string unit = showingUnit;
        // State is reset before the events below, so a handler can show another loaded ad at once;
        // the local copy still names the unit that ended.
        showingUnit = null;
        Scene.Destroy(view);
        view = null;
        countdown = null;
        if (completed && isRewarded) OnReceivedReward?.Invoke(unit);
        OnHidden?.Invoke(unit);
    }

    void BuildView()
    {
        var world = owner.World;
        view = new SceneObject(world, "Advertisement", null, ui: true);
        var canvas = view.AddComponent<Canvas>();
        canvas.sortingOrder = LocalAdMediation.AdSortingOrder;

        // The dimmed backdrop is a raycast target, so taps never reach the game below.
        var backdrop = Child(view, "Backdrop");
        backdrop.Stretch();
        backdrop.sceneObject.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 0.92f);

        var panel = Child(view, "Panel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 1300f), Vector2.Zero);
        panel.sceneObject.AddComponent<Image>().sprite = Sprite.RoundedPanel(48f);
        panel.sceneObject.GetComponent<Image>()!.color = new Color(0.16f, 0.2f, 0.32f);

        Label(panel, "Title", "Advertisement", 80f, new Vector2(0f, 480f), Color.White);
        Label(panel, "Body", isRewarded ? "Watch to the end to earn your reward" : "A word from our sponsors", 44f,
            new Vector2(0f, 80f), new Color(0.8f, 0.85f, 0.95f));
        countdown = Label(panel, "Countdown", "", 56f, new Vector2(0f, -160f), new Color(1f, 0.85f, 0.3f));

        var learn = ButtonWithLabel(panel, "Learn More", "Learn more", new Vector2(0.5f, 0f), new Vector2(560f, 140f),
            new Vector2(0f, 120f), new Color(0.22f, 0.62f, 0.32f));
        // Reads the unit at the moment of the click and leaves the ad open with its countdown
        // running.
        learn.onClick.AddListener(() => { if (showingUnit is { } u) OnClicked?.Invoke(u); });

        // closeButton finds this button by the name "Close", so the two must change together.
        var close = ButtonWithLabel(panel, "Close", "X", new Vector2(1f, 1f), new Vector2(130f, 130f),
            new Vector2(-30f, -30f), new Color(0.75f, 0.2f, 0.22f));
        close.onClick.AddListener(() => Close(completed: false));
        // Fills the empty countdown label straight away. This relies on Show having set
        // showingUnit and endsAt before building the view.
        Tick();
    }

    /// <summary>
    /// The cast needs the object to be created with ui: true, giving it a RectTransform.
    /// </summary>
    static RectTransform Child(SceneObject parent, string name) =>
        (RectTransform)new SceneObject(parent.world, name, parent.transform, ui: true).transform;

    static Text Label(RectTransform parent, string name, string content, float size, Vector2 offset, Color color)
    {
        var rt = Child(parent.sceneObject, name);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(820f, 160f), offset);
        var text = rt.sceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.bold = true;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        return text;
    }

    static Button ButtonWithLabel(RectTransform parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var rt = Child(parent.sceneObject, name);
        rt.Place(anchor, size, offset);
        var image = rt.sceneObject.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(32f);
        image.color = color;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = Label(rt, "Label", label, 52f, Vector2.Zero, Color.White);
        // Replaces the fixed size and offset that Label gave the text, so that it follows the
        // button's own size.
        text.rectTransform.Stretch();
        return button;
    }
}
