using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>
/// The plan choice: fills the three buttons from the level's plans, takes payment for the
/// chosen one (nothing, coins, or a watched rewarded advertisement) and announces the
/// chosen level template. It also shows the wave strip beside the screen while it lives.
/// </summary>
public sealed class ChoiceLevelPlanController : Behaviour
{
    public ChoiceLevelPlanScreen view = null!;
    public Template waveStripTemplate = null!;

    /// <summary>The sprite for a plan's icon name; the template supplies the game's icons.</summary>
    public Func<string, Sprite?> planIcons = _ => null;

    public LevelMapWaveCreator? waveCreator;
    public LevelConfig levelConfig = null!;
    public Profile profile = null!;

    /// <summary>The template waiting for the outcome of a rewarded advertisement.</summary>
    public Template? level;

    /// <summary>With several coins plans the last one's price is charged for each of them.</summary>
    public int coinsLevelPrice;

    public readonly Dictionary<PlanButton, Template> returnsLevelsDictionary = new();

    SceneObject? waveStrip;
    bool waitingForAd;

    /// <summary>Raised with the coins paid for a coins plan, before the selection events.</summary>
    public static event Action<int>? OnMadePurchase { add => onMadePurchase.Add(value); remove => onMadePurchase.Remove(value); }

    /// <summary>First of the selection events: the chosen plan's level template.</summary>
    public static event Action<Template>? OnSelectedPlan { add => onSelectedPlan.Add(value); remove => onSelectedPlan.Remove(value); }

    /// <summary>Second of the selection events.</summary>
    public event Action? OnSelectedPlanAction;

    /// <summary>Third of the selection events: level identifier, level number and "free", "paid" or "rewarded".</summary>
    public static event Action<string, int, string>? OnChosenPlan { add => onChosenPlan.Add(value); remove => onChosenPlan.Remove(value); }
    static readonly WorldEvent<Action<int>> onMadePurchase = new();
    static readonly WorldEvent<Action<Template>> onSelectedPlan = new();
    static readonly WorldEvent<Action<string, int, string>> onChosenPlan = new();

    protected override void Awake() => view.OnPlanButtonClicked += PlanButtonClicked;

    protected override void OnDestroy()
    {
        view.OnPlanButtonClicked -= PlanButtonClicked;
        StopWaitingForAd();
        if (waveStrip is { IsAlive: true }) Destroy(waveStrip);
    }

    /// <summary>Fills the buttons for <paramref name="config"/> and puts the wave strip behind the screen.</summary>
    public void Init(LevelConfig config, Profile playerProfile)
    {
        levelConfig = config;
        profile = playerProfile;
        FillButtons();

        var levels = Scene.FindFirst<LevelsController>()
            ?? throw new InvalidOperationException("the plan choice needs a LevelsController in the scene");
        waveStrip = Scene.Instantiate(waveStripTemplate, view.transform.parent);
        waveStrip.transform.SetAsFirstSibling();
        waveCreator = waveStrip.GetComponentInChildren<LevelMapWaveCreator>(includeInactive: true)
            ?? throw new InvalidOperationException($"wave strip template '{waveStripTemplate.name}' has no LevelMapWaveCreator");
        waveCreator.Init(levels.LevelsConfig, levels.LevelIndex, levelConfig.WavesCount, levels.NumberCurrentLevel);
    }

    void FillButtons()
    {
        var buttons = view.PlanButtons;
        var plans = levelConfig.LevelContentConfigs;
        if (plans.Count > buttons.Length)
            Log.Warning($"level '{levelConfig}' has {plans.Count} plans; only the first {buttons.Length} are shown");
        for (int i = 0; i < plans.Count && i < buttons.Length; i++)
        {
            var plan = plans[i];
            var button = buttons[i];
            var icon = planIcons(plan.IconName);
            switch (plan.PlanCondition)
            {
                case PlanCondition.Ad:
                    button.SetAdPlan(PlanCondition.Ad, icon);
                    Record(button, plan);
                    break;
                case PlanCondition.Coins:
                    coinsLevelPrice = plan.Price;
                    if (profile.Wallet >= coinsLevelPrice)
                    {
                        button.SetCoinsPlan(PlanCondition.Coins, plan.Price, icon);
                        Record(button, plan);
                    }
                    else
                    {
                        button.priceText.text = plan.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        button.SetNonActivePlan(icon);
                    }
                    break;
                case PlanCondition.Free:
                    button.SetFreePlan(PlanCondition.Free, icon);
                    Record(button, plan);
                    break;
            }
        }
    }

    void Record(PlanButton button, LevelContentConfig plan)
    {
        if (plan.LevelTemplate is null) Log.Error($"a {plan.PlanCondition} plan of level '{levelConfig}' has no level template");
        else returnsLevelsDictionary[button] = plan.LevelTemplate;
    }

    void PlanButtonClicked(PlanButton button)
    {
        if (!returnsLevelsDictionary.TryGetValue(button, out var template)) return;
        switch (button.PlanCondition)
        {
            case PlanCondition.Free:
                Select(template, "free");
                break;
            case PlanCondition.Coins:
                if (profile.Wallet < coinsLevelPrice) return;
                onMadePurchase.Handlers?.Invoke(coinsLevelPrice);
                Select(template, "paid");
                break;
            case PlanCondition.Ad:
                level = template;
                if (AdsController.instance?.ShowRewardedAds() == true && !waitingForAd)
                {
                    waitingForAd = true;
                    RewardedInitializer.OnRewardClosed += RewardClosed;
                }
                break;
        }
    }

    void RewardClosed(bool success)
    {
        StopWaitingForAd();
        if (success && level is not null) Select(level, "rewarded");
    }

    void StopWaitingForAd()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= RewardClosed;
    }

    void Select(Template template, string result)
    {
        onSelectedPlan.Handlers?.Invoke(template);
        OnSelectedPlanAction?.Invoke();
        onChosenPlan.Handlers?.Invoke("level_" + (profile.LevelIndex + 1).ToString(CultureInfo.InvariantCulture), profile.Level + 1, result);
    }
}
