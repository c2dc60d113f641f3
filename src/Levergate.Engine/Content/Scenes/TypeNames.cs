/*
 * Builds the short C#-like type name shown in messages by peeling off one nullable, array or
 * generic layer at a time and calling itself on what is inside.
 */
namespace Levergate.Engine.Content;

/// <summary>Type names as a level maker reads them: "List<Vector3>", "int?".</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return Of(underlying) + "?";
        }
        if (type.IsArray)
        {
            return Of(type.GetElementType()!) + "[]";
        }
        if (type == typeof(int))
        {
            return "int";
        }
        if (type == typeof(float))
        {
            return "float";
        }
        if (type == typeof(bool))
        {
            return "bool";
        }
        if (type == typeof(string))
        {
            return "string";
        }
        if (!type.IsGenericType)
        {
            return type.Name;
        }
        // Reflection puts the arity after a backtick, as in List`1, so the name is cut there.
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
