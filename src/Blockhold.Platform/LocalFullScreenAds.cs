namespace Blockhold.Platform;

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
    string? showingUnit;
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
        if (loaded.Contains(adUnitId) || !loading.Add(adUnitId)) return;
        bool fails = owner.NextLoadFails();
        owner.Post(owner.NextLoadSeconds(), () =>
        {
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
            loaded.Remove(adUnitId);
            owner.Post(0f, () => OnDisplayFailed?.Invoke(adUnitId));
            return;
        }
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
        int seconds = (int)Math.Ceiling(left);
        countdown.text = isRewarded ? $"Reward in {seconds} s" : $"Ends in {seconds} s";
    }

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
        // An advertisement is not left by "back" (as on a phone): it takes the key from the screens under it.
        view.AddComponent<BackAction>().action = static () => true;

        // The dimmed backdrop is a raycast target, so taps never reach the game below.
        var backdrop = Child(view, "Backdrop");
        backdrop.Stretch();
        backdrop.sceneObject.AddComponent<Image>().color = new Color(0.02f, 0.03f, 0.06f, 0.92f);

        var panel = Child(view, "Panel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 1400f), Vector2.Zero);
        panel.sceneObject.AddComponent<Image>().sprite = Sprite.RoundedPanel(48f);
        panel.sceneObject.GetComponent<Image>()!.color = new Color(0.16f, 0.2f, 0.32f);

        Label(panel, "Title", "Advertisement", 64f, new Vector2(0f, 590f), new Color(0.7f, 0.76f, 0.9f));
        var creative = Child(panel.sceneObject, "Creative");
        creative.Place(new Vector2(0.5f, 0.5f), new Vector2(780f, 560f), new Vector2(0f, 200f));
        creative.sceneObject.AddComponent<Image>().sprite = Creative;
        Label(panel, "Product", "Sunny Orchard", 72f, new Vector2(0f, -170f), Color.White);
        Label(panel, "Body", isRewarded ? "Watch to the end to earn your reward" : "Grow your own orchard, one tree at a time", 40f,
            new Vector2(0f, -250f), new Color(0.8f, 0.85f, 0.95f));
        countdown = Label(panel, "Countdown", "", 52f, new Vector2(0f, -340f), new Color(1f, 0.85f, 0.3f));

        var learn = ButtonWithLabel(panel, "Learn More", "Learn more", new Vector2(0.5f, 0f), new Vector2(560f, 140f),
            new Vector2(0f, 110f), new Color(0.22f, 0.62f, 0.32f));
        learn.onClick.AddListener(() => { if (showingUnit is { } u) OnClicked?.Invoke(u); });

        var close = ButtonWithLabel(panel, "Close", "X", new Vector2(1f, 1f), new Vector2(130f, 130f),
            new Vector2(-30f, -30f), new Color(0.75f, 0.2f, 0.22f));
        close.onClick.AddListener(() => Close(completed: false));
        // A key press on an advertisement should leave it, not open the advertiser's page.
        close.sceneObject.AddComponent<FocusFirst>();
        Tick();
    }

    // The stand-in creative: a sunny hillside with an orchard, drawn rather than loaded.
    static readonly Sprite Creative = Sprite.Custom("ad creative", PaintCreative, aspect: 780f / 560f);

    // Painter space: y grows downward from the creative's top edge.
    static void PaintCreative(ICanvasPainter p, RectF r, Color tint)
    {
        float u = r.width / 780f, groundTop = r.y + r.height * 0.72f;
        p.FillVerticalGradient(r, new Color(0.32f, 0.62f, 0.95f) * tint, new Color(0.75f, 0.9f, 1f) * tint);
        var sun = new Vector2(r.x + r.width * 0.8f, r.y + r.height * 0.24f);
        p.FillCircle(sun, 90f * u, new Color(1f, 0.9f, 0.4f, 0.35f) * tint);
        p.FillCircle(sun, 60f * u, new Color(1f, 0.86f, 0.3f) * tint);
        // Hills are circles on the ground line; the ground drawn over them leaves their tops.
        float hill = r.height * 0.26f;
        p.FillCircle(new Vector2(r.x + r.width * 0.2f, groundTop), hill * 0.9f, new Color(0.5f, 0.8f, 0.42f) * tint);
        p.FillCircle(new Vector2(r.x + r.width * 0.55f, groundTop), hill * 0.8f, new Color(0.42f, 0.74f, 0.36f) * tint);
        p.FillCircle(new Vector2(r.x + r.width * 0.82f, groundTop), hill * 0.85f, new Color(0.5f, 0.8f, 0.42f) * tint);
        p.FillRect(new RectF(r.x, groundTop, r.width, r.y + r.height - groundTop), new Color(0.32f, 0.64f, 0.3f) * tint);
        for (int i = 0; i < 4; i++)
        {
            float x = r.x + r.width * (0.14f + i * 0.24f), ground = groundTop + r.height * (0.1f + 0.06f * (i % 2));
            p.FillRect(new RectF(x - 9f * u, ground - 70f * u, 18f * u, 70f * u), new Color(0.45f, 0.28f, 0.15f) * tint);
            var crown = new Vector2(x, ground - 100f * u);
            p.FillCircle(crown, 52f * u, new Color(0.18f, 0.5f, 0.22f) * tint);
            for (int k = 0; k < 3; k++)
                p.FillCircle(crown + new Vector2((k - 1) * 24f * u, (k % 2 == 0 ? 8f : -16f) * u), 10f * u, new Color(0.92f, 0.22f, 0.2f) * tint);
        }
        p.StrokeRoundedRect(r, 8f * u, 6f * u, new Color(1f, 1f, 1f, 0.6f) * tint);
    }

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
        text.rectTransform.Stretch();
        return button;
    }
}
