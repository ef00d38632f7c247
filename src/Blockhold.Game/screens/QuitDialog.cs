using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// Asks before the game closes: "back" on the main menu opens it, QUIT closes the game
/// (saving as the window's close does), STAY or "back" again closes the question.
/// </summary>
public sealed class QuitDialog : Behaviour, IBackHandler
{
    public const string Question = "QUIT THE GAME?";
    public const string QuitCaption = "QUIT";
    public const string StayCaption = "STAY";

    public SceneObject dialog = null!;
    public Button quitButton = null!;
    public Button stayButton = null!;

    public bool IsOpen => dialog.activeSelf;

    protected override void Awake()
    {
        dialog.SetActive(false);
        quitButton.onClick.AddListener(Quit);
        stayButton.onClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        quitButton.onClick.RemoveListener(Quit);
        stayButton.onClick.RemoveListener(Close);
    }

    bool IBackHandler.OnBack()
    {
        if (IsOpen) Close();
        else Open();
        return true;
    }

    public void Open()
    {
        // Over whatever the screen gained since it was built.
        transform.SetAsLastSibling();
        dialog.SetActive(true);
    }

    public void Close() => dialog.SetActive(false);

    void Quit()
    {
        Log.Info("quit from the main menu");
        Application.Quit();
    }
}
