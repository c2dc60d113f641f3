using System.Diagnostics.CodeAnalysis;

namespace Levergate.Engine.Content;

/// <summary>The session's resource store, addressed by path ("GUI/Gears"); by default the content folder found above the program.</summary>
public static class Resources
{
    private static Holder State => Core.GameSession.Current.Get<Holder>();

    /// <summary>
    /// The store in use; setting null goes back to the default: the content folder found above the
    /// program, else a "content" folder beside it (where every load then reports what it misses).
    /// </summary>
    [AllowNull]
    public static ResourceStore Store
    {
        get => State.Store ??= new ResourceStore(ContentFolder.Find() ?? Path.Combine(AppContext.BaseDirectory, ContentFolder.Name));
        set => State.Store = value;
    }

    /// <summary>A resource by path, or null after logging one error naming the path.</summary>
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);

    public static bool TryLoad<T>(string path, [NotNullWhen(true)] out T? value, out string? error) where T : class =>
        Store.TryLoad(path, out value, out error);

    private sealed class Holder
    {
        public ResourceStore? Store;
    }
}
