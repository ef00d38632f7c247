using Blockhold.Engine;

namespace Blockhold.Game.Tutorials;

/// <summary>One step of the first-run tutorial; it ends itself by telling the <see cref="TutorialController"/>.</summary>
public abstract class Tutorial : Behaviour
{
    public virtual void Init(int index) { }

    public virtual void StartTutorial() { }

    public virtual void EndPartTutorial() { }

    protected static void Completed() => TutorialController.instance?.CompletedTutorialPart();
}
