using System.Reflection;
using Platform.Audio;

namespace Lessons3D.Tests;

public static class Sounds
{
    private static readonly PropertyInfo StartsProperty =
        typeof(AudioSource).GetProperty("Starts", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>How many times a source was started, restarts included.</summary>
    public static int Starts(AudioSource source) => (int)StartsProperty.GetValue(source)!;
}
