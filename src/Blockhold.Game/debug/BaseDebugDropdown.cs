using Blockhold.Engine;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Debug;

/// <summary>The base of the debug screen's pickers: a drop-down list filled by <see cref="Setup"/>, whose choices reach <see cref="OnDropdownChangeListener"/>.</summary>
public abstract class BaseDebugDropdown : Behaviour
{
    public Dropdown dropdown = null!;
    public Profile profile = null!;

    protected override void OnEnable() => dropdown.onValueChanged.AddListener(OnDropdownChangeListener);
    protected override void OnDisable() => dropdown.onValueChanged.RemoveListener(OnDropdownChangeListener);

    public void Init(Profile profile)
    {
        this.profile = profile;
        Setup();
    }

    public virtual void Setup() { }

    public virtual void OnDropdownChangeListener(int index) { }
}
