namespace Packline.Game;

/// <summary>
/// A line on the HUD that tells the player, for a few seconds, that progress is not being saved.
/// Sits on its own (inactive) object; <see cref="Show"/> brings it up. Runs on real time, so it also
/// counts down while the game is stopped.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>What the player reads when a save fails.</summary>
    public const string CannotSaveText = "Progress cannot be saved - check the data folder";

    public UIText? Label;

    /// <summary>How long the line stays up, in real seconds.</summary>
    public float Seconds = 8f;

    /// <summary>Real seconds the line stays up for.</summary>
    public float Left { get; private set; }

    public void Show(string text)
    {
        if (Label is not null)
        {
            Label.Text = text;
        }
        Left = Seconds;
        SceneObject.SetActive(true);
    }

    protected override void OnLateFrame()
    {
        Left -= World.Time.UnscaledDeltaTime;
        if (Left <= 0)
        {
            SceneObject.SetActive(false);
        }
    }
}
