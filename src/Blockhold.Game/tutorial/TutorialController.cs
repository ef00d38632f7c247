using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tutorials;

/// <summary>
/// Runs the first-run tutorial's steps one at a time, writes after each finished step how far
/// the player has come (so a restart resumes at the first unfinished step), and announces the end.
/// </summary>
public sealed class TutorialController : Behaviour
{
    /// <summary>The step that only bridges the first two level steps; a launch never starts with it.</summary>
    const int BridgeStep = 1;

    /// <summary>The current world's tutorial controller. Each world has its own, so worlds side by side never share one.</summary>
    public static TutorialController? instance => instances.Value;
    static readonly WorldLocal<TutorialController?> instances = new();

    public List<Tutorial> tutorials = new();
    public Profile profile = null!;

    Tutorial? currentTutorial;
    int orderTutorial;

    public event Action? OnTutorialCompleted;

    public int OrderTutorial => orderTutorial;
    public Tutorial? CurrentTutorial => currentTutorial;

    protected override void Awake() => instances.Set(world, this);

    protected override void OnDestroy()
    {
        if (instances.Get(world) == this) instances.Set(world, null);
    }

    public void Init(Profile profile) => this.profile = profile;

    protected override void Start()
    {
        int stored = profile.TutorialOrder;
        orderTutorial = stored == BridgeStep ? BridgeStep + 1 : stored;
        if (orderTutorial >= tutorials.Count) Finish();
        else Run();
    }

    public void CompletedTutorialPart()
    {
        orderTutorial++;
        profile.TutorialOrder = orderTutorial;
        if (orderTutorial < tutorials.Count) Run();
        else Finish();
    }

    void Run()
    {
        currentTutorial = tutorials[orderTutorial];
        currentTutorial.Init(orderTutorial);
        currentTutorial.StartTutorial();
    }

    void Finish()
    {
        currentTutorial = null;
        profile.TutorialCompleted = true;
        Scene.FindFirst<MainScreen>()?.EnableNonTutorialElements(true);
        OnTutorialCompleted?.Invoke();
    }
}
