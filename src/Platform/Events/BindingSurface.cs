using System.Reflection;
using Platform.SceneGraph;

namespace Platform.Events;

/// <summary>
/// Which methods of a component authored content may call. Button and event-list listeners reach
/// the public methods that the component's own types declare; animation events reach methods of
/// any access on those types. The engine's core types (object, <see cref="Component"/>,
/// <see cref="Transform"/>) stay out of reach, apart from members marked <see cref="BindableAttribute"/>,
/// so content can neither run the engine's lifecycle nor rewire the scene graph.
/// </summary>
public static class BindingSurface
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static bool IsEngineCore(Type t) => t == typeof(object) || t == typeof(Component) || t == typeof(Transform);

    /// <summary>The methods of that name a button or event-list listener may call, nearest type first.</summary>
    public static IEnumerable<MethodInfo> ListenerMethods(Type type, string name) =>
        Methods(type, name).Where(m => m.IsPublic);

    /// <summary>The methods of that name an animation event may call, nearest type first.</summary>
    public static IEnumerable<MethodInfo> EventMethods(Type type, string name) => Methods(type, name);

    private static IEnumerable<MethodInfo> Methods(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            bool core = IsEngineCore(t);
            foreach (var m in t.GetMethods(Declared))
                if (m.Name == name && !m.IsGenericMethodDefinition && !m.ReturnType.IsByRef
                    && (!core || (m.IsPublic && m.IsDefined(typeof(BindableAttribute)))))
                    yield return m;
        }
    }
}
