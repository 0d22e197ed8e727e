namespace Ballchain.Game.UI;

/// <summary>
/// The back key on the start screen: the first press only says, in a toast, how to quit; a second press within
/// <see cref="ConfirmSeconds"/> quits the game. Nothing is asked, and a stray press costs nothing.
/// </summary>
public class QuitOnSecondBack : BackKeyHandler
{
    /// <summary>How long after the first press a second one quits, in seconds of real time.</summary>
    public float ConfirmSeconds = 2f;

    private double _firstPressAt = double.NegativeInfinity;

    public QuitOnSecondBack() => Priority = ScreenPriority;

    protected override void HandleBack()
    {
        double now = Engine.Time.UnscaledNow;
        if (now - _firstPressAt <= ConfirmSeconds)
        {
            _firstPressAt = double.NegativeInfinity;
            Engine.Log.Info("Back pressed twice on the start screen: quitting");
            Engine.Quit();
            return;
        }
        _firstPressAt = now;
        UIToastNotification.Instance.TriggerToast(LocalizedText.GetLocalizedText(GameTexts.PressEscAgainToQuit), ConfirmSeconds);
    }
}
