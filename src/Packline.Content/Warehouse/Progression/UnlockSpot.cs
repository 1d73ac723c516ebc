namespace Packline.Content;

/// <summary>One unlock pad of the chain as content: where it lies, what it opens and which index follows.</summary>
/// <param name="Number">The pad's index, 0 to 35.</param>
/// <param name="Opens">Name of the object it opens (the pad is "Unlocker" + this).</param>
/// <param name="Caption">What the pad says it opens.</param>
/// <param name="Pad">Where the pad lies on the floor (X, Z).</param>
/// <param name="Next">The single next index, or -1 for none; ignored when <paramref name="OpensTwo"/> is set.</param>
/// <param name="OpensTwo">Paying opens the next two indices.</param>
public sealed record UnlockSpot(int Number, string Opens, string Caption, Vector2 Pad, int Next, bool OpensTwo = false);
