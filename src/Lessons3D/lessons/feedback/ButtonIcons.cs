using Platform.Rendering;
using Platform.UI;

namespace Lessons3D.lessons.feedback;

/// <summary>Icon swaps of a play button at its animation's pause points. Sprites are compared by identity, not by name.</summary>
public static class ButtonIcons
{
    /// <summary>Showing <paramref name="first"/> gives <paramref name="second"/>; anything else gives <paramref name="first"/>.</summary>
    public static void Toggle(Image image, Sprite? first, Sprite? second) =>
        image.Sprite = ReferenceEquals(image.Sprite, first) ? second : first;

    /// <summary>Each sprite of the cycle gives the next, the last gives the first; a sprite outside it stays.</summary>
    public static void Cycle(Image image, params Sprite?[] cycle)
    {
        for (int i = 0; i < cycle.Length; i++)
        {
            if (!ReferenceEquals(image.Sprite, cycle[i])) continue;
            image.Sprite = cycle[(i + 1) % cycle.Length];
            return;
        }
    }
}
