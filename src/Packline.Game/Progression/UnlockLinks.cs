namespace Packline.Game;

/// <summary>
/// Ties other objects to an unlocked object: whenever it is shown, the <see cref="Show"/> objects
/// come with it and the <see cref="Hide"/> ones go (a pair of shelves, a truck and its away point,
/// a new area and the wall it replaces).
/// </summary>
public sealed class UnlockLinks : Component
{
    public List<SceneObject> Show = [];
    public List<SceneObject> Hide = [];

    protected override void OnEnable()
    {
        foreach (var obj in Show)
        {
            if (Objects.Exists(obj))
            {
                obj.SetActive(true);
            }
        }
        foreach (var obj in Hide)
        {
            if (Objects.Exists(obj))
            {
                obj.SetActive(false);
            }
        }
    }
}
