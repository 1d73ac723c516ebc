/*
 * Each call of Tap raises the count, plays a sound if the object has a SoundSource and rewrites
 * the label if one is set.
 */
namespace Packline.Content;

/// <summary>Counts clicks of the demo's button into a label.</summary>
public sealed class DemoTapCounter : Component
{
    public UIText? Label;
    public int Taps;

    public void Tap()
    {
        Taps++;
        // The count is raised first, so taps 5, 10 and 15 play Cash and those between play Pop.
        SceneObject.GetComponent<SoundSource>()?.PlayOneShot(World.Resources.Load<SoundClip>(Taps % 5 == 0 ? GameSounds.Cash : GameSounds.Pop));
        if (Label is not null)
        {
            Label.Text = Taps == 1 ? "Tapped once" : $"Tapped {Taps} times";
        }
    }
}
