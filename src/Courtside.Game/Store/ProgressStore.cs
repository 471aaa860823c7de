namespace Courtside.Game.Store;

/// <summary>
/// The game's one persistent key-value store. Keys are exact, case-sensitive texts; every key holds an
/// integer except "soundVolume". Reads come from memory and a missing key reads 0; the engine writes
/// changes to disk at the end of the frame.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030",
    Justification = "The game's static door to the store, like the engine's own facades")]
public static class ProgressStore
{
    public static int ReadInt(string key) => Engine.Current.Store.ReadInt(key);
    public static void WriteInt(string key, int value) => Engine.Current.Store.WriteInt(key, value);
    public static float ReadFloat(string key) => Engine.Current.Store.ReadFloat(key);
    public static void WriteFloat(string key, float value) => Engine.Current.Store.WriteFloat(key, value);
    public static bool Contains(string key) => Engine.Current.Store.Contains(key);

    /// <summary>
    /// A counter step: a read followed by a write of the new value. It stops at the ends of the int range instead of
    /// wrapping, so a rich wallet plus one more win does not turn into a debt.
    /// </summary>
    public static int AddInt(string key, int delta)
    {
        var v = (int)Math.Clamp((long)ReadInt(key) + delta, int.MinValue, int.MaxValue);
        WriteInt(key, v);
        return v;
    }
}
