using Platform.Rendering;

namespace Lessons3D.lessons.labs;

/// <summary>Lights or darkens a lamp through the emission keyword of its own material instance.</summary>
internal static class Emission
{
    public static void Set(Renderer? lamp, bool on)
    {
        if (lamp == null) return;
        if (on) lamp.Material.EnableKeyword(MaterialFile.Emission);
        else lamp.Material.DisableKeyword(MaterialFile.Emission);
    }
}
