namespace Blockhold.Engine.UI;

/// <summary>Answers "back" with an action of its own: true when it took the back (it closed something), false to pass it on.</summary>
public sealed class BackAction : Behaviour, IBackHandler
{
    public Func<bool>? action;

    bool IBackHandler.OnBack() => action?.Invoke() ?? false;
}
