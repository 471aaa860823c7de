namespace Courtside.Platform.Core;

/// <summary>Resources by path ("Character prefabs/player") and by name (outfit records).</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> lazy = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => byPath[path] = asset;

    /// <summary>
    /// Registers a family of resources made on first use (two hundred outfits need not exist up front).
    /// </summary>
    public void RegisterLazy(string path, Func<object?> make) => lazy[path] = make;

    public T? Load<T>(string path) where T : class
    {
        if (byPath.TryGetValue(path, out var found)) return found as T;
        if (lazy.TryGetValue(path, out var make) && make() is { } made)
        {
            byPath[path] = made;
            return made as T;
        }
        return null;
    }

    public bool Contains(string path) => byPath.ContainsKey(path) || lazy.ContainsKey(path);
}
