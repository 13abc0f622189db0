namespace Kestrune;

/// <summary>A bare answer popup: its template's buttons answer true or false.</summary>
public class CommonPopScene : SoundScene
{
    Action<bool>? answer;

    public void OnStart(Action<bool>? onAnswer) => answer = onAnswer;

    public void OnButtonClick(bool sure) => answer?.Invoke(sure);
}
