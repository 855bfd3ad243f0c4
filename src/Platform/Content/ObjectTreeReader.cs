/*
 * Builds the scene objects of one content file from its parsed JSON, and fills data assets and
 * records through the public Fill. Read makes the whole object tree first, collecting ids in _ids
 * and each component with its JSON in _pending. It then fills the pending components and finally
 * checks required references and animator wiring. Fill finds a member by reflection, TryConvert
 * and Convert turn JSON into its type, and Convert calls back into Fill for nested records. Faults
 * go through Error, after which reading carries on with the value, component or object left out or
 * at its default.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Platform.Animation;
using Platform.Events;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Content;

/// <summary>
/// Turns one file's "objects" array into scene objects: first every object and component (so ids
/// resolve in any order), then every field. Each fault is reported and skipped.
/// </summary>
internal sealed class ObjectTreeReader
{
    /// <summary>
    /// MakeObject reports a key outside this set but still makes the object. The match is
    /// case-sensitive, so "Name" counts as unknown.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "layer", "active", "transform", "components", "children"];
    /// <summary>
    /// MakeComponent handles these keys itself, so Read passes the set to Fill as names to skip. A
    /// component field with one of these names therefore cannot be set from a file.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = ["type", "id", "enabled"];
    /// <summary>Layers are the bits of a camera's culling mask.</summary>
    private const int MaxLayer = 31;

    private readonly ContentService _content;
    private readonly string _file;
    /// <summary>
    /// Objects and components share this one set of ids. The reference readers cast whatever is not
    /// a Component to SceneObject, so nothing of another type may be registered.
    /// </summary>
    private readonly Dictionary<string, object> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept in reading order, an object's components before those of its children. The JSON
    /// elements point into their JsonDocument, which must stay undisposed until Read returns.
    /// </summary>
    private readonly List<(Component Component, JsonElement Json)> _pending = new();

    public ObjectTreeReader(ContentService content, string file)
    {
        _content = content;
        _file = file;
    }

    /// <summary>
    /// The element must be a JSON array, or EnumerateArray throws. Use one reader per file: _ids
    /// and _pending are not cleared, so a second call would fill the first call's components again.
    /// </summary>
    public List<SceneObject> Read(JsonElement objects)
    {
        var roots = new List<SceneObject>();
        foreach (var o in objects.EnumerateArray())
            if (MakeObject(o, null) is { } obj) roots.Add(obj);
        // Filling waits until the whole tree exists, because a field may refer to an id that
        // appears later in the file.
        foreach (var (component, json) in _pending)
            Fill(component, json, component.SceneObject.Name, ComponentKeys);
        // A loop of its own, so that the checks see the values left after the last component has
        // been filled.
        foreach (var (component, json) in _pending)
        {
            CheckRequired(component, json, component.SceneObject.Name);
            if (component is Animator animator)
                AnimatorWiring.Check(animator, (field, message) => Error(animator.Name, field, message));
        }
        return roots;
    }

    /// <summary>Reports each reference marked required that the file leaves out or sets to null.</summary>
    public void CheckRequired(object target, JsonElement json, string? objectName)
    {
        // Reflection does not return a base type's private fields from a derived type, so the loop
        // climbs the base types. DeclaredOnly keeps an inherited public member from being looked
        // at twice.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = target.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            // The attribute may sit on a field or a property. An auto-property's backing field
            // such as <Target>k__BackingField is looked up and reported under the key Target.
            foreach (var m in t.GetFields(flags).Cast<MemberInfo>().Concat(t.GetProperties(flags)))
            {
                if (!m.IsDefined(typeof(RequiredAttribute))) continue;
                // A name given with a value that did not read has been reported already.
                var key = m.Name.StartsWith('<') ? m.Name[1..m.Name.IndexOf('>')] : m.Name;
                if (json.TryGetProperty(key, out var given) && given.ValueKind != JsonValueKind.Null) continue;
                // What counts is the value the target now holds, so a member the file leaves out
                // passes if the constructor gave it something.
                var value = m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);
                if (value == null) Error(objectName, key, $"{target.GetType().Name} cannot do without its '{key}'");
            }
        }
    }

    private void Error(string? obj, string? field, string message) =>
        _content.Report(new ContentError(_file, obj, field, message));

    /// <summary>
    /// Returns null just for JSON that is not an object. Other faults leave the object in place
    /// with the default for the faulty part. A null parent marks a root.
    /// </summary>
    private SceneObject? MakeObject(JsonElement json, SceneObject? parent)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(null, null, "an object must be a JSON object");
            return null;
        }
        // Read before the rest because the name labels the later error reports. A missing or
        // non-string name gives "Object", and the wrong kind is reported a few lines down.
        var name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        var obj = new SceneObject(name);
        foreach (var p in json.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) Error(name, p.Name, "unknown object property");
        if (json.TryGetProperty("name", out var n0) && n0.ValueKind != JsonValueKind.String) Error(name, "name", "a name is a string");
        if (json.TryGetProperty("id", out var id)) Register(id, obj, name);
        if (json.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String) obj.Tag = tag.GetString()!;
            else Error(name, "tag", "a tag is a string");
        }
        if (json.TryGetProperty("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. Both
            // 32 and 2.5 are reported and leave the layer untouched.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and <= MaxLayer) obj.Layer = l;
            else Error(name, "layer", $"a layer is a whole number from 0 to {MaxLayer}; the object stays on layer 0");
        }
        if (json.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) obj.SetActiveSilently(active.ValueKind == JsonValueKind.True);
            else Error(name, "active", "expected true or false");
        }
        if (json.TryGetProperty("transform", out var t))
        {
            if (t.ValueKind == JsonValueKind.Object) ReadTransform(obj, t);
            else Error(name, "transform", "a transform is a JSON object");
        }
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);

        if (json.TryGetProperty("components", out var comps))
        {
            // The components are made here but not filled, so one may refer to a component or
            // child that does not exist yet.
            if (comps.ValueKind != JsonValueKind.Array) Error(name, "components", "expected an array of components");
            else foreach (var c in comps.EnumerateArray()) MakeComponent(obj, c);
        }
        if (json.TryGetProperty("children", out var children))
        {
            // The result of the call is not needed: a child attaches itself to obj through
            // SetParent. The recursion goes as deep as the file nests its children.
            if (children.ValueKind != JsonValueKind.Array) Error(name, "children", "expected an array of objects");
            else foreach (var child in children.EnumerateArray()) MakeObject(child, obj);
        }
        return obj;
    }

    /// <summary>
    /// Makes the component, registers its id and queues it for Fill. A fault in its type or
    /// construction drops this component alone, and the object keeps the others.
    /// </summary>
    private void MakeComponent(SceneObject obj, JsonElement c)
    {
        var name = obj.Name;
        if (c.ValueKind != JsonValueKind.Object)
        {
            Error(name, "components", "a component is a JSON object");
            return;
        }
        var typeName = c.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString() : null;
        var type = typeName == null ? null : _content.Types.Find(typeName);
        // The registry also holds data assets, so a type that was found may still be no component.
        // Transform is refused because its values come from the object's "transform" key.
        if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            Error(name, "type", typeName == null ? "a component names its type with a string" : $"unknown component type '{typeName}'");
            return;
        }
        Component component;
        // Reflection wraps an exception from a constructor in TargetInvocationException, so the
        // inner message is the one worth reporting. Exceptions outside the listed types leave Read
        // and end the reading of the file.
        try { component = obj.AddComponent(type); }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or InvalidOperationException or ArgumentException)
        {
            Error(name, "type", $"a {typeName} cannot be made here: {(e.InnerException ?? e).Message}");
            return;
        }
        // The id is registered once the component exists. If making it failed, references to that
        // id are reported as well when the fields are filled.
        if (c.TryGetProperty("id", out var cid)) Register(cid, component, name);
        if (c.TryGetProperty("enabled", out var en))
        {
            if (en.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = en.ValueKind == JsonValueKind.True;
            else Error(name, "enabled", "expected true or false");
        }
        _pending.Add((component, c));
    }

    /// <summary>
    /// An id that is not a string becomes null, so the overload below reports it with the same
    /// message as an empty one.
    /// </summary>
    private void Register(JsonElement json, object target, string objName) =>
        Register(json.ValueKind == JsonValueKind.String ? json.GetString() : null, target, objName);

    private void Register(string? id, object target, string objName)
    {
        if (string.IsNullOrEmpty(id)) { Error(objName, "id", "an id must be a non-empty string"); return; }
        // The first holder keeps the id. If two objects are both called "door", references to
        // "door" reach the one read first.
        if (!_ids.TryAdd(id, target)) Error(objName, "id", $"the id '{id}' is used twice in this file");
    }

    /// <summary>
    /// Parts that the file does not name keep the values the new object started with.
    /// </summary>
    private void ReadTransform(SceneObject obj, JsonElement t)
    {
        foreach (var p in t.EnumerateObject())
        {
            // A scale falls back to one because a scale of zero would flatten the object to a
            // point.
            var fallback = p.Name == "scale" ? Vector3.One : Vector3.Zero;
            var v = ReadVector(p.Value, obj.Name, "transform." + p.Name, fallback);
            float limit = p.Name == "scale" ? ContentLimits.MaxScale : ContentLimits.MaxCoordinate;
            // Written as a negated "within the limit" test, so that a NaN, for which each
            // comparison is false, would be refused too. One component out of range rejects the
            // whole vector.
            if (!(float.Abs(v.X) <= limit && float.Abs(v.Y) <= limit && float.Abs(v.Z) <= limit))
            {
                Error(obj.Name, "transform." + p.Name, $"{v} lies beyond ±{limit:0e0}; the default {fallback} is kept");
                v = fallback;
            }
            switch (p.Name)
            {
                case "position": obj.Transform.LocalPosition = v; break;
                // The three numbers are Euler angles, in the units and axis order that
                // Rotations.FromEuler takes.
                case "rotation": obj.Transform.LocalRotation = Rotations.FromEuler(v); break;
                case "scale": obj.Transform.LocalScale = v; break;
                default: Error(obj.Name, "transform." + p.Name, "unknown transform property"); break;
            }
        }
    }

    /// <summary>
    /// Two numbers are enough here, with z set to 0, so a position of [3, 4] becomes (3, 4, 0).
    /// Vector3 fields read by Convert must have exactly three.
    /// </summary>
    private Vector3 ReadVector(JsonElement e, string? obj, string field, Vector3 fallback)
    {
        var f = ReadFloats(e, obj, field, 2, 3);
        if (f == null) return fallback;
        return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
    }

    /// <summary>
    /// A null result means the fault has already been reported, so callers fall back or fail
    /// without a second report.
    /// </summary>
    private float[]? ReadFloats(JsonElement e, string? obj, string field, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            Error(obj, field, $"expected an array of {min} to {max} numbers");
            return null;
        }
        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            // One bad element rejects the whole array, so no half-read vector gets through.
            if (ReadFloat(x) is not { } f) { Error(obj, field, "expected numbers within the range of a float"); return null; }
            result[i++] = f;
        }
        return result;
    }

    /// <summary>
    /// The range is tested as a double because the cast would turn a number such as 1e39 into
    /// infinity. The largest float is about 3.4e38, so 1e39 gives null.
    /// </summary>
    private static float? ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.Abs(d) <= float.MaxValue ? (float)d : null;

    /// <summary>Sets the authored members of a component, data asset or record from a JSON object.</summary>
    public void Fill(object target, JsonElement json, string? objectName, IReadOnlySet<string>? skip = null)
    {
        // The runtime type decides which members can be set. Members the JSON does not name keep
        // their values, and a fault skips its own member and goes on to the next.
        var type = target.GetType();
        foreach (var p in json.EnumerateObject())
        {
            // Nested records are filled without a skip set, so "id" or "type" can be ordinary
            // fields there.
            if (skip != null && skip.Contains(p.Name)) continue;
            var member = FindMember(type, p.Name);
            if (member == null)
            {
                Error(objectName, p.Name, $"{type.Name} has no authored field '{p.Name}'");
                continue;
            }
            var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            // Handed to the conversion because event lists and class records are filled in place
            // rather than replaced, and quoted in the range message below.
            var current = member is FieldInfo f0 ? f0.GetValue(target) : ((PropertyInfo)member).GetValue(target);
            if (!TryConvert(p.Value, memberType, current, objectName, p.Name, out var value)) continue;
            // Checked on the converted value before it is assigned, so an out-of-range number
            // never reaches the target.
            if (member.GetCustomAttribute<AuthoredRangeAttribute>() is { } range && !range.Holds(value))
            {
                Error(objectName, p.Name, $"{p.Value.GetRawText()} lies outside {range.Min:G} to {range.Max:G}; the default {current} is kept");
                continue;
            }
            // A property setter may reject the value by throwing. Reflection wraps that exception,
            // so the inner message is preferred.
            try
            {
                if (member is FieldInfo f) f.SetValue(target, value);
                else ((PropertyInfo)member).SetValue(target, value);
            }
            catch (Exception e) when (ContentFaults.IsContentFault(e))
            {
                Error(objectName, p.Name, (e.InnerException ?? e).Message);
            }
        }
    }

    /// <summary>
    /// Searches from the most derived type upwards and stops before Component, so Component's own
    /// members cannot be authored. Names are case-sensitive, and a field is tried before a property
    /// at each level.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A public field counts unless marked RuntimeOnly; a non-public one counts when marked
            // Authored. Readonly fields are passed over.
            if (f != null && !f.IsInitOnly && (f.IsPublic ? f.GetCustomAttribute<RuntimeOnlyAttribute>() == null : f.GetCustomAttribute<AuthoredAttribute>() != null))
                return f;
            var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A property needs a setter and no index parameters, and either a public getter and
            // setter or the Authored mark.
            if (p != null && p.CanWrite && p.GetIndexParameters().Length == 0 &&
                ((p.SetMethod!.IsPublic && p.GetMethod?.IsPublic == true) || p.GetCustomAttribute<AuthoredAttribute>() != null))
                return p;
        }
        return null;
    }

    /// <summary>
    /// Turns both kinds of failure, the Failed marker and a thrown content fault, into false with
    /// the report already made. On true the value may be null; on false it must not be used, since
    /// it can be the marker itself.
    /// </summary>
    private bool TryConvert(JsonElement e, Type type, object? current, string? obj, string field, out object? value)
    {
        value = null;
        try
        {
            value = Convert(e, type, current, obj, field);
            return value is not Failed;
        }
        catch (Exception ex) when (ContentFaults.IsContentFault(ex))
        {
            Error(obj, field, $"cannot read a {type.Name} from {e.ValueKind}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Null is a proper result for a reference or nullable field, so failure needs a marker of its
    /// own. Whoever receives it passes it on without reporting again.
    /// </summary>
    private sealed class Failed { public static readonly Failed Value = new(); }

    private object? Fail(string? obj, string field, string message)
    {
        Error(obj, field, message);
        return Failed.Value;
    }

    /// <summary>
    /// For example, the text "5" given to an int field reports "cannot read a Int32 from String:
    /// expected a whole number within ±2147483647".
    /// </summary>
    private object? NotA(JsonElement e, Type type, string? obj, string field, string expected) =>
        Fail(obj, field, $"cannot read a {type.Name} from {e.ValueKind}: expected {expected}");

    /// <summary>
    /// The order of the tests matters. The record case near the end accepts value types and classes
    /// with a parameterless constructor, so vectors, colours, references, event lists and assets
    /// must be recognised before it.
    /// </summary>
    private object? Convert(JsonElement e, Type type, object? current, string? obj, string field)
    {
        // Null suits reference types and nullable values; a plain value type such as int reports
        // it.
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType && Nullable.GetUnderlyingType(type) == null ? Fail(obj, field, "null is not a value for this field") : null;
        // From here on an int? is read just as an int, since null has been dealt with.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : Fail(obj, field, "expected a string");
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fail(obj, field, "expected true or false");
        if (type == typeof(float)) return ReadFloat(e) is { } f ? f : NotA(e, type, obj, field, "a number within the range of a float");
        // A number too large for a double can parse as infinity, which IsFinite turns away.
        if (type == typeof(double)) return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) ? d : NotA(e, type, obj, field, "a number");
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i32) ? i32 : NotA(e, type, obj, field, "a whole number within ±2147483647");
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var i64) ? i64 : NotA(e, type, obj, field, "a whole number");
        if (type.IsEnum)
        {
            // A flags enum takes a number that is not itself defined, because a combination such
            // as 3 for 1 and 2 often has no name. Other enums must define the number.
            if (e.ValueKind == JsonValueKind.Number)
                return e.TryGetInt32(out var ei) && (Enum.IsDefined(type, ei) || type.IsDefined(typeof(FlagsAttribute), false)) ? Enum.ToObject(type, ei) : Fail(obj, field, $"{e.GetRawText()} is not a {type.Name}");
            if (e.ValueKind != JsonValueKind.String) return Fail(obj, field, $"expected the name of a {type.Name}");
            // Names are case-sensitive. TryParse also accepts several names separated by commas,
            // which combines flags.
            return Enum.TryParse(type, e.GetString(), ignoreCase: false, out var ev) ? ev : Fail(obj, field, $"'{e.GetString()}' is not a {type.Name}");
        }
        // ReadFloats has already reported the fault when it gives null, so the vector cases return
        // the marker directly.
        if (type == typeof(Vector2)) return ReadFloats(e, obj, field, 2, 2) is { } v2 ? new Vector2(v2[0], v2[1]) : Failed.Value;
        if (type == typeof(Vector3)) return ReadFloats(e, obj, field, 3, 3) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : Failed.Value;
        if (type == typeof(Vector4)) return ReadFloats(e, obj, field, 4, 4) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : Failed.Value;
        // Authored as three Euler angles, not as the four components of a quaternion.
        if (type == typeof(Quaternion)) return ReadFloats(e, obj, field, 3, 3) is { } q ? Rotations.FromEuler(q[0], q[1], q[2]) : Failed.Value;
        if (type == typeof(Colour))
        {
            if (e.ValueKind == JsonValueKind.String)
                return Colour.TryParseHex(e.GetString()!, out var hex) ? hex : Fail(obj, field, "expected #RRGGBB or #RRGGBBAA");
            // Alpha is optional: [1, 0, 0] becomes (1, 0, 0, 1).
            return ReadFloats(e, obj, field, 3, 4) is { } c ? new Colour(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : Failed.Value;
        }

        if (type == typeof(SceneObject)) return ReadObjectReference(e, obj, field);
        if (typeof(Component).IsAssignableFrom(type)) return ReadComponentReference(e, type, obj, field);
        // An existing list is reused, so the file's listeners are added to those it already holds.
        if (type == typeof(EventList)) return ReadEventList(e, (current as EventList) ?? new EventList(), null, obj, field);
        if (EventLists.ValueType(type) is { } eventValue)
            return ReadEventList(e, current ?? Activator.CreateInstance(type)!, eventValue, obj, field);

        // When Load gives null, nothing is reported here and the field keeps its present value.
        if (_content.Assets.IsAssetType(type))
        {
            if (e.ValueKind != JsonValueKind.String) return Fail(obj, field, $"expected the content path of a {type.Name}");
            var asset = _content.Assets.Load(type, e.GetString()!);
            return asset ?? Failed.Value;
        }

        // A single failed element fails the whole array, so the field keeps its former value
        // instead of one with gaps. Faults name the place, such as "points[2]".
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            if (e.ValueKind != JsonValueKind.Array) return Fail(obj, field, "expected an array");
            var arr = Array.CreateInstance(elementType, e.GetArrayLength());
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                var item = Convert(x, elementType, null, obj, $"{field}[{i}]");
                if (item is Failed) return Failed.Value;
                arr.SetValue(item, i++);
            }
            return arr;
        }
        // Follows the array's rules: a new list replaces the old one, and only if all its elements
        // convert.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (e.ValueKind != JsonValueKind.Array) return Fail(obj, field, "expected an array");
            var list = (IList)Activator.CreateInstance(type)!;
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                var item = Convert(x, elementType, null, obj, $"{field}[{i++}]");
                if (item is Failed) return Failed.Value;
                list.Add(item);
            }
            return list;
        }
        // Delegates and abstract types are kept out, and a class needs a parameterless
        // constructor, which may be private.
        if (e.ValueKind == JsonValueKind.Object && !type.IsAbstract && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            && !typeof(Delegate).IsAssignableFrom(type))
        {
            // A plain record held in a field: its own fields by name.
            var record = current != null && !type.IsValueType ? current : Activator.CreateInstance(type, nonPublic: true)!;
            // A class instance already in the field is filled in place and keeps what the JSON
            // omits; a struct starts from a new boxed value, which Fill changes through
            // reflection. {"Key": "Explosion"} read as an AssetReference thus returns a box whose
            // Key is "Explosion". A fault inside is reported for its own field, and the record is
            // still used.
            Fill(record, e, obj);
            return record;
        }
        return Fail(obj, field, $"a {type.Name} cannot be authored");
    }

    private object? ReadObjectReference(JsonElement e, string? obj, string field)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var r))
        {
            if (!_ids.TryGetValue(r.GetString() ?? "", out var target)) return Fail(obj, field, $"no object with id '{r.GetString()}' in this file");
            // The id may belong to a component; the reference then means the object that carries
            // it.
            return target is Component c ? c.SceneObject : target;
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("template", out var path))
        {
            // A template that gives null fails the field without a further report here.
            var template = _content.ReadTemplate(path.GetString() ?? "");
            return (object?)template ?? Failed.Value;
        }
        return Fail(obj, field, "expected {\"ref\": id} or {\"template\": path}");
    }

    /// <summary>
    /// The id may name the component itself, which must then be of the field's type, or an object,
    /// whose component of that type is looked up. An object "door" can thus serve a field of type
    /// Animator if it has an Animator.
    /// </summary>
    private object? ReadComponentReference(JsonElement e, Type type, string? obj, string field)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var r))
            return Fail(obj, field, "expected {\"ref\": id}");
        if (!_ids.TryGetValue(r.GetString() ?? "", out var target)) return Fail(obj, field, $"no object or component with id '{r.GetString()}' in this file");
        if (target is Component c)
            return type.IsInstanceOfType(c) ? c : Fail(obj, field, $"'{r.GetString()}' is a {c.GetType().Name}, not a {type.Name}");
        var found = ((SceneObject)target).GetComponent(type);
        return found ?? Fail(obj, field, $"object '{((SceneObject)target).Name}' has no {type.Name}");
    }

    /// <summary>
    /// Adds to the given list and returns that same instance. Unlike an array, a faulty entry is
    /// reported and left out while the others are still added.
    /// </summary>
    private object? ReadEventList(JsonElement e, object list, Type? argType, string? obj, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(obj, field, "an event list is an array of listeners");
        int i = 0;
        foreach (var l in e.EnumerateArray())
        {
            var where = $"{field}[{i++}]";
            var listener = ReadListener(l, argType, obj, where);
            if (listener == null) continue;
            // The type of a list with a value is known only at run time, so AddPersistent is
            // called by reflection. The lookup is by name alone, so that method must stay public
            // and without overloads.
            if (list is EventList plain) plain.AddPersistent(listener);
            else list.GetType().GetMethod(nameof(EventList.AddPersistent))!.Invoke(list, [listener]);
        }
        return list;
    }

    /// <summary>{"target": id, "method": name, "arg": value?, "component": type?, "dynamic": bool?}</summary>
    private PersistentListener? ReadListener(JsonElement l, Type? argType, string? obj, string where)
    {
        // If "component" is absent, cn keeps the kind Undefined, and the later test then leaves
        // componentName null.
        if (l.ValueKind != JsonValueKind.Object || !l.TryGetProperty("target", out var t) || !l.TryGetProperty("method", out var m)
            || t.ValueKind != JsonValueKind.String || m.ValueKind != JsonValueKind.String
            || (l.TryGetProperty("component", out var cn) && cn.ValueKind != JsonValueKind.String))
        {
            Error(obj, where, "a listener needs \"target\" and \"method\" (and may name a \"component\"), each a string");
            return null;
        }
        if (!_ids.TryGetValue(t.GetString() ?? "", out var target))
        {
            Error(obj, where, $"no object or component with id '{t.GetString()}' in this file");
            return null;
        }
        var method = m.GetString() ?? "";
        bool hasArg = l.TryGetProperty("arg", out var arg);
        bool dynamic = l.TryGetProperty("dynamic", out var d) && d.ValueKind == JsonValueKind.True;
        // Past this point a dynamic listener has an argType, which the matching below relies on.
        if (dynamic && argType == null)
        {
            Error(obj, where, "only an event list with a value can pass it on");
            return null;
        }
        string? componentName = cn.ValueKind == JsonValueKind.String ? cn.GetString() : null;

        // A target id that names a component limits the search to it. An object offers its
        // components in order, and the first one with a fitting method wins.
        IEnumerable<Component> candidates = target is Component c ? [c] : ((SceneObject)target).Components;
        // Compares the exact class name, so naming a base class does not find a derived component.
        if (componentName != null) candidates = candidates.Where(x => x.GetType().Name == componentName);

        foreach (var comp in candidates)
        {
            foreach (var mi in BindingSurface.ListenerMethods(comp.GetType(), method))
            {
                var ps = mi.GetParameters();
                if (dynamic)
                {
                    // The parameter must accept the type of the event's value; a method taking
                    // object, for instance, fits a string event. An "arg" in the file plays no
                    // part here.
                    if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType!))
                        return new PersistentListener(comp, method) { Dynamic = true };
                    continue;
                }
                if (!hasArg && ps.Length == 0) return new PersistentListener(comp, method);
                if (hasArg && ps.Length == 1)
                {
                    // The first method with one parameter settles the match. If the argument does
                    // not convert to its type, the fault is reported and no further overload is
                    // tried.
                    if (!TryConvert(arg, ps[0].ParameterType, null, obj, where + ".arg", out var value)) return null;
                    return new PersistentListener(comp, method, value, hasArgument: true);
                }
            }
        }
        var targetName = target is Component tc ? tc.SceneObject.Name : ((SceneObject)target).Name;
        var taking = dynamic ? argType!.Name : hasArg ? "one argument" : "no argument";
        // Affects just the wording of the error: true when a candidate has an instance method of
        // this name but BindingSurface offers none, so the author learns that the method exists
        // yet cannot be bound.
        bool offSurface = !candidates.Any(x => BindingSurface.ListenerMethods(x.GetType(), method).Any())
            && candidates.Any(x => x.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(mi => mi.Name == method));
        Error(obj, where, offSurface
            ? $"{method} on '{targetName}' is not a public method of its component's own type, so no listener can call it"
            : $"no component of '{targetName}' has a method {method} taking {taking}");
        return null;
    }
}
