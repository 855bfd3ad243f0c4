using System.Reflection;

namespace Lessons3D;

/// <summary>The assembly whose components and data assets the content names.</summary>
public static class SystemTypes
{
    public static Assembly Assembly => typeof(SystemTypes).Assembly;
}
