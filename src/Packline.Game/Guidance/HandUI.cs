namespace Packline.Game;

/// <summary>A hand icon on the interface whose picture alternates between two pictures.</summary>
public sealed class HandUI : Component
{
    public bool isChange = true;
    public Picture?[] SpriteIcon = new Picture?[2];

    public void ChangeSprite()
    {
        var image = GetComponent<UIImage>();
        var index = isChange ? 0 : 1;
        isChange = !isChange;
        if (image is not null && index < SpriteIcon.Length)
        {
            image.Picture = SpriteIcon[index];
        }
    }
}
