/*
 * Turns parsed YAML nodes into typed values and sets them on objects by member name. BindFields
 * finds the member for a key, passes its type and current value to Read, and stores the result;
 * Read picks a reader by type and is called again by ReadList and, through BindFields, by
 * ReadNested for what lies inside. Paths to objects are not looked up here: RecordReference adds
 * them to the pending list of the shared context, and the field holds null until the recorded
 * setter runs. Bad input throws through the BindSite, which is narrowed to the field or element on
 * the way down, so fields bound before the failure stay set.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Levergate.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Levergate.Engine.Content;

/// <summary>
/// Reads a YAML value into a value of a field's type. Object, transform and component references are
/// recorded and set later through the given setter, so they may point forward in the file.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Shared by Expected and ReadColor, so an empty value and a malformed one are answered with
    /// the same form.
    /// </summary>
    private const string ColourForm = "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 255";
    private const string BoundsForm = "{ center: [x, y, z], size: [x, y, z] }";

    /// <summary>
    /// List&lt;T&gt; implements all of these, so ReadList can build a List&lt;T&gt; for a field
    /// declared as any of them. An interface added here must keep that true.
    /// </summary>
    private static readonly Type[] _listInterfaces =
        [typeof(IEnumerable<>), typeof(IList<>), typeof(ICollection<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>)];

    private readonly BindContext _context;

    public ValueReader(BindContext context) => _context = context;

    /// <summary>
    /// The value to store now. <paramref name="setLater"/> stores a reference once resolved; null where
    /// a reference cannot be stored later (inside a struct). <paramref name="existing"/> is the field's
    /// current value, which a mapping for a nested class or struct updates instead of replacing.
    /// </summary>
    public object? Read(YamlNode node, Type type, BindSite site, Action<object?>? setLater, object? existing = null)
    {
        // Null is settled before any reader runs: a plain value type has no way to hold it and is
        // refused, while int? and reference types take null. The readers called below therefore
        // never see an empty node from here.
        var underlying = Nullable.GetUnderlyingType(type);
        if (YamlText.IsNull(node))
        {
            if (type.IsValueType && underlying is null)
            {
                // An unquoted #rrggbb reads as a comment, leaving nothing.
                var hint = type == typeof(Color) ? " (quote a colour: '#rrggbb')" : "";
                throw site.Error(node, $"expected {Expected(type)}, got nothing{hint}");
            }
            return null;
        }
        // From here int? is treated as int; boxing makes the two the same when the value is
        // stored.
        type = underlying ?? type;

        if (type == typeof(string))
        {
            // A quoted "null" or "" arrives here as text, because only the plain, unquoted forms
            // count as null.
            return node is YamlScalarNode text ? text.Value ?? "" : throw site.Error(node, $"expected text, got {YamlText.Describe(node)}");
        }
        if (type == typeof(bool))
        {
            return ReadBool(node, site);
        }
        if (type == typeof(int) || type == typeof(long))
        {
            var whole = ReadLong(node, site);
            if (type == typeof(long))
            {
                return whole;
            }
            // Reading as long first lets 3000000000 be reported as too large for an int field
            // instead of as something that is not a number.
            return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : throw site.Error(node, $"{whole} is too large for a whole number field");
        }
        if (type == typeof(float))
        {
            return ReadFloat(node, site);
        }
        if (type == typeof(double))
        {
            return ReadDouble(node, site);
        }
        if (type.IsEnum)
        {
            return ReadEnum(node, type, site);
        }
        if (type == typeof(Vector2))
        {
            return ReadVector2(node, site);
        }
        if (type == typeof(Vector3))
        {
            return ReadVector3(node, site);
        }
        if (type == typeof(Color))
        {
            return ReadColor(node, site);
        }
        if (type == typeof(Bounds))
        {
            return ReadBounds(node, site);
        }
        // The order of the tests from here on matters: IsReference accepts interfaces outside
        // System, and IsNestedData accepts many plain classes, so templates and loadable resources
        // must be picked out before either is asked.
        if (type == typeof(ITemplate) || type == typeof(Prefab))
        {
            return ReadTemplate(node, site);
        }
        if (_context.Store.CanLoad(type))
        {
            return ReadResource(node, type, site);
        }
        if (ListElementType(type) is { } elementType)
        {
            return ReadList(node, type, elementType, site);
        }
        if (IsReference(type))
        {
            RecordReference(node, type, site, setLater);
            // Null is what the caller stores for now; the recorded setter replaces it once the
            // path is resolved.
            return null;
        }
        if (IsNestedData(type))
        {
            return ReadNested(node, type, site, existing);
        }
        throw site.Error(node, $"a field of type {TypeNames.Of(type)} cannot be set in a content file");
    }

    /// <summary>Sets the fields of an object (a component or nested data) from a mapping.</summary>
    public void BindFields(object target, YamlMappingNode fields, BindSite site, bool referencesAllowed = true)
    {
        // Maps the names a file may use to the members of the target's runtime type, so fields of
        // a derived component are found even when the caller holds a base type.
        var members = BindableMember.Of(target.GetType());
        foreach (var (keyNode, valueNode) in fields.Children)
        {
            var name = YamlText.ScalarText(keyNode) ?? throw site.Error(keyNode, $"field names are plain words, got {YamlText.Describe(keyNode)}");
            var fieldSite = site.Field(name);
            if (!members.TryGetValue(name, out var member))
            {
                throw fieldSite.Error(keyNode, UnknownField(name, members.Keys));
            }
            // The setter captures the target itself, so it works only while that object is the one
            // in use. A boxed struct is copied when stored, which is why ReadNested turns
            // references off for it.
            Action<object?>? setLater = referencesAllowed ? value => member.SetValue(target, value) : null;
            // A member that cannot be read gives no current value, so nested data in it starts
            // from a new instance.
            var existing = member.CanRead ? member.GetValue(target) : null;
            // Read stays outside the try: its errors already carry their own position and should
            // not be wrapped as a failed store.
            var value = Read(valueNode, member.Type, fieldSite, setLater, existing);
            try
            {
                // Nested data is stored back too. For a class this is usually the same instance
                // again, but for a struct it is the step that carries the changes from the box
                // into the target.
                member.SetValue(target, value);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                throw fieldSite.Error(valueNode, $"cannot be set: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Parsing ignores case and accepts quoted text, so true, True and "false" all work, while yes,
    /// on and 1 are refused.
    /// </summary>
    public static bool ReadBool(YamlNode node, BindSite site)
    {
        var text = YamlText.ScalarText(node);
        if (text is not null && bool.TryParse(text, out var value))
        {
            return value;
        }
        throw site.Error(node, $"expected a boolean, got {YamlText.Describe(node)}");
    }

    /// <summary>
    /// The invariant culture makes 1.5 mean the same on every machine. Exponents such as 2e3 are
    /// allowed, thousands separators are not, and NaN or infinity is refused by the finite check.
    /// </summary>
    public static double ReadDouble(YamlNode node, BindSite site)
    {
        var text = YamlText.ScalarText(node);
        if (text is not null
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value))
        {
            return value;
        }
        throw site.Error(node, $"expected a number, got {YamlText.Describe(node)}");
    }

    /// <summary>
    /// A number for a float field: it must fit a float and lie within <see cref="ContentLimits.MaxMagnitude"/>,
    /// since nothing in a level measured in tiles is larger and a huge value stalls the game instead.
    /// </summary>
    public static float ReadFloat(YamlNode node, BindSite site)
    {
        var value = ReadDouble(node, site);
        // The range is tested on the double, since casting first would turn 1e39 into infinity.
        // This test comes before the tighter limit so that such a value gets the message about the
        // type.
        if (Math.Abs(value) > float.MaxValue)
        {
            throw site.Error(node, $"{YamlText.ScalarText(node)} does not fit a number field (the largest is about 3.4e38)");
        }
        if (Math.Abs(value) > ContentLimits.MaxMagnitude)
        {
            throw site.Error(node, $"{YamlText.ScalarText(node)} is beyond ±{ContentLimits.MaxMagnitude:0}, the largest number a content file may hold");
        }
        return (float)value;
    }

    public static Vector2 ReadVector2(YamlNode node, BindSite site)
    {
        var parts = ReadNumbers(node, site, 2, 2, "[x, y]");
        return new Vector2(parts[0], parts[1]);
    }

    public static Vector3 ReadVector3(YamlNode node, BindSite site)
    {
        var parts = ReadNumbers(node, site, 2, 3, "[x, y] or [x, y, z]");
        // A missing z becomes 0 here but 1 in ReadScale, so the two cannot share one default: a
        // scale with z 0 would flatten the object.
        return new Vector3(parts[0], parts[1], parts.Length > 2 ? parts[2] : 0f);
    }

    /// <summary>A scale: one number for both x and y, or [x, y] or [x, y, z].</summary>
    public static Vector3 ReadScale(YamlNode node, BindSite site)
    {
        if (node is YamlScalarNode)
        {
            // A single number scales x and y and leaves z at 1, so 2 gives (2, 2, 1), the same as
            // [2, 2].
            var uniform = ReadFloat(node, site);
            return new Vector3(uniform, uniform, 1f);
        }
        var parts = ReadNumbers(node, site, 2, 3, "a number, [x, y] or [x, y, z]");
        return new Vector3(parts[0], parts[1], parts.Length > 2 ? parts[2] : 1f);
    }

    /// <summary>
    /// Only an optional sign and digits are accepted, so 1.0, 1e3 and 1,000 are refused. A number
    /// too big for a long fails the parse as well and gets the same message.
    /// </summary>
    private static long ReadLong(YamlNode node, BindSite site)
    {
        var text = YamlText.ScalarText(node);
        if (text is not null && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        throw site.Error(node, $"expected a whole number, got {YamlText.Describe(node)}");
    }

    private static object ReadEnum(YamlNode node, Type type, BindSite site)
    {
        var text = YamlText.ScalarText(node);
        var names = Enum.GetNames(type);
        // The name must match exactly, including case. Without this test Enum.Parse would also
        // take numbers such as 7, even undefined ones, and comma-separated lists of names.
        if (text is not null && Array.IndexOf(names, text) >= 0)
        {
            return Enum.Parse(type, text);
        }
        throw site.Error(node, $"expected one of {string.Join(", ", names)}, got {YamlText.Describe(node)}");
    }

    /// <summary>
    /// Returns as many numbers as the list held, between min and max, so callers use the length to
    /// tell whether z was given. The form text is used only in the error message.
    /// </summary>
    private static float[] ReadNumbers(YamlNode node, BindSite site, int min, int max, string form)
    {
        if (node is not YamlSequenceNode list || list.Children.Count < min || list.Children.Count > max)
        {
            throw site.Error(node, $"expected {form}, got {YamlText.Describe(node)}{CountNote(node)}");
        }
        var parts = new float[list.Children.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = ReadFloat(list.Children[i], site);
        }
        return parts;
    }

    /// <summary>
    /// Adds the length to a description, so a wrong count reads "got a list of 4" rather than just
    /// "got a list".
    /// </summary>
    private static string CountNote(YamlNode node) => node is YamlSequenceNode list ? $" of {list.Children.Count}" : "";

    private static Color ReadColor(YamlNode node, BindSite site)
    {
        // The value must have been quoted to arrive here with its '#'. Hex text that fails to
        // parse is not a sequence either, so it falls through to the last error.
        if (node is YamlScalarNode scalar && scalar.Value is { } hex && hex.StartsWith('#') && Color.TryParseHex(hex, out var parsed))
        {
            return parsed;
        }
        if (node is YamlSequenceNode { Children.Count: 3 or 4 } list)
        {
            // Alpha starts at 255, so a list of three is opaque: [255, 128, 0] fills the bytes
            // 255, 128, 0, 255.
            var bytes = new byte[4] { 0, 0, 0, 255 };
            for (var i = 0; i < list.Children.Count; i++)
            {
                var channel = ReadLongOrNull(list.Children[i]);
                // A null channel fails this pattern too, so text, 1.5 and 300 are all stopped
                // before the cast, which would turn 300 into 44.
                if (channel is not (>= 0 and <= 255))
                {
                    throw site.Error(list.Children[i], $"expected {ColourForm}, got {YamlText.Describe(list.Children[i])} as a channel");
                }
                bytes[i] = (byte)channel.Value;
            }
            return Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        }
        throw site.Error(node, $"expected {ColourForm}, got {YamlText.Describe(node)}");
    }

    /// <summary>
    /// Gives null where ReadLong would throw, so that ReadColor can word the error in terms of a
    /// channel.
    /// </summary>
    private static long? ReadLongOrNull(YamlNode node) =>
        YamlText.ScalarText(node) is { } text && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static Bounds ReadBounds(YamlNode node, BindSite site)
    {
        if (node is not YamlMappingNode map)
        {
            throw site.Error(node, $"expected {BoundsForm}, got {YamlText.Describe(node)}");
        }
        // Both start as null to tell a missing key from a zero vector, which is a value a file may
        // give.
        Vector3? center = null;
        Vector3? size = null;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = YamlText.ScalarText(keyNode);
            switch (key)
            {
                case "center":
                    center = ReadVector3(valueNode, site.Field("center"));
                    break;
                case "size":
                    size = ReadVector3(valueNode, site.Field("size"));
                    break;
                case "extents":
                    // Extents reach from the center to a face, so they are doubled: [1, 2, 0.5]
                    // gives the size (2, 4, 1).
                    size = ReadVector3(valueNode, site.Field("extents")) * 2f;
                    break;
                default:
                    throw site.Error(keyNode, $"unknown key '{key}' in a box (expected center and size, or center and extents)");
            }
        }
        if (center is null || size is null)
        {
            throw site.Error(node, $"expected {BoundsForm}, got a box without {(center is null ? "center" : "size")}");
        }
        return new Bounds(center.Value, size.Value);
    }

    private Prefab ReadTemplate(YamlNode node, BindSite site)
    {
        var name = YamlText.ScalarText(node) ?? throw site.Error(node, $"expected a prefab name, got {YamlText.Describe(node)}");
        // The chain holds the prefabs being bound at this point, and the error prints it with the
        // repeated name at the end, as in a → b → a. The check must come before FindPrefab, so
        // that a prefab already in progress is not asked for again.
        if (_context.PrefabChain.Contains(name) || _context.Store.IsBeingChecked(name))
        {
            // Each copy of the prefab would make another as it is created, without end.
            throw site.Error(node, $"the prefab '{name}' names itself as a template ({string.Join(" → ", _context.PrefabChain.Append(name))})");
        }
        // A null result relies on the store having filled in the error text; the same holds for
        // TryLoad in ReadResource.
        return _context.Store.FindPrefab(name, out var error) ?? throw site.Error(node, error!);
    }

    private object ReadResource(YamlNode node, Type type, BindSite site)
    {
        var path = YamlText.ScalarText(node) ?? throw site.Error(node, $"expected a resource path, got {YamlText.Describe(node)}");
        return _context.Store.TryLoad(type, path, out var error) ?? throw site.Error(node, error!);
    }

    /// <summary>
    /// Elements get setters that write into the new array or list, not into the field that holds
    /// it. References in a list therefore work even when the list is a field of a struct, where a
    /// direct reference is refused.
    /// </summary>
    private object ReadList(YamlNode node, Type type, Type elementType, BindSite site)
    {
        if (node is not YamlSequenceNode sequence)
        {
            throw site.Error(node, $"expected a list, got {YamlText.Describe(node)}");
        }
        var count = sequence.Children.Count;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, count);
            for (var i = 0; i < count; i++)
            {
                // A for loop has one i shared by all its passes, so a setter that captured i would
                // run later with i equal to count. The copy fixes the position for each element.
                var index = i;
                array.SetValue(Read(sequence.Children[i], elementType, site.Element(i), value => array.SetValue(value, index)), i);
            }
            return array;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            // A reference adds null now, which keeps the later elements at their own index and
            // gives list[index] a slot to fill.
            list.Add(Read(sequence.Children[i], elementType, site.Element(i), value => list[index] = value));
        }
        return list;
    }

    /// <summary>
    /// The path is not checked here, since its object may come later in the file. Scope, file, line
    /// and label are kept with it because the node and the site are gone from view when it is
    /// resolved.
    /// </summary>
    private void RecordReference(YamlNode node, Type type, BindSite site, Action<object?>? setLater)
    {
        var path = YamlText.ScalarText(node) ?? throw site.Error(node, $"expected a path to an object, got {YamlText.Describe(node)}");
        if (setLater is null)
        {
            throw site.Error(node, "object references cannot be set inside a struct value");
        }
        _context.PendingReferences.Add(new PendingReference(path, type, setLater, site.Scope, site.File, YamlText.Line(node), site.Label));
    }

    private object ReadNested(YamlNode node, Type type, BindSite site, object? existing)
    {
        if (node is not YamlMappingNode map)
        {
            throw site.Error(node, $"expected a mapping of {TypeNames.Of(type)} fields, got {YamlText.Describe(node)}");
        }
        // A struct is bound as a boxed copy and stored back whole, so later references could not reach it.
        var target = existing is not null && existing.GetType() == type ? existing : Activator.CreateInstance(type)!;
        // With an existing object, fields the mapping leaves out keep their current values; with a
        // new one they keep the defaults of its constructor. Existing data of a derived type is
        // not reused, because the test asks for the exact type. List elements come without an
        // existing value and always start new.
        BindFields(target, map, site, referencesAllowed: !type.IsValueType);
        return target;
    }

    /// <summary>
    /// Gives null for what ReadList cannot build, such as int[,] or a dictionary. IsNestedData
    /// turns collections down as well, so those types end in the closing error of Read.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }
        if (!type.IsGenericType)
        {
            return null;
        }
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || Array.IndexOf(_listInterfaces, definition) >= 0 ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// An interface outside System is taken as a reference to whatever object fulfils it;
    /// interfaces in System are left out so that unsupported collection interfaces are not mistaken
    /// for object paths.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    /// <summary>
    /// Accepts what ReadNested can create with Activator: a value type, or a class with a public
    /// parameterless constructor. The System test keeps out types such as decimal or DateTime,
    /// which are not meant to be filled field by field.
    /// </summary>
    private static bool IsNestedData(Type type) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// Called for an empty value in a field that cannot hold null, so only value types reach it and
    /// text, lists and references need no case.
    /// </summary>
    private static string Expected(Type type) => type switch
    {
        _ when type == typeof(bool) => "a boolean",
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(Vector2) => "[x, y]",
        _ when type == typeof(Vector3) => "[x, y] or [x, y, z]",
        _ when type == typeof(Color) => ColourForm,
        _ when type == typeof(Bounds) => BoundsForm,
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ => $"a {TypeNames.Of(type)} value",
    };

    private static string UnknownField(string name, IEnumerable<string> known)
    {
        // The allowed distance grows with the typed name: one edit for up to five letters, two
        // from six, three from nine. Thus "positon" finds "position" at distance 1, but "siez" is
        // 2 away from "size" and gets no suggestion. Case is ignored here though the lookup may
        // not ignore it, and a tie goes to the first name listed.
        var best = known
            .Select(k => (Name: k, Distance: EditDistance(k.ToLowerInvariant(), name.ToLowerInvariant())))
            .Where(c => c.Distance <= Math.Max(1, name.Length / 3))
            .OrderBy(c => c.Distance)
            .Select(c => c.Name)
            .FirstOrDefault();
        return best is null ? "unknown field" : $"unknown field (did you mean '{best}'?)";
    }

    /// <summary>
    /// Levenshtein distance, the fewest insertions, deletions and substitutions that turn a into b.
    /// Two rows are enough, because a cell depends only on its own row and the one before.
    /// </summary>
    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            // Row zero: reaching the first j letters of b from nothing takes j insertions.
            previous[j] = j;
        }
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The three choices are to insert a letter of b, to delete a letter of a, or to
                // match or substitute at the given cost.
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap after each row leaves the finished one in previous. With an empty a the loop
        // never runs, and row zero gives b.Length.
        return previous[b.Length];
    }
}
