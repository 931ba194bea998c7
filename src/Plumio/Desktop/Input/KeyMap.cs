using Plumio.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Plumio.Desktop.Input;

/// <summary>The window's keys as the engine names them; keys the game has no name for map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    private static readonly Key[] Table = Build();

    public static Key ToEngine(Keys key) => (uint)key < (uint)Table.Length ? Table[(int)key] : Key.None;

    private static Key[] Build()
    {
        var table = new Key[256];
        // The engine's names follow the framework's, so most keys map by name.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && Enum.TryParse<Keys>(key.ToString(), out var windowKey) && (int)windowKey < table.Length)
            {
                table[(int)windowKey] = key;
            }
        }
        return table;
    }
}
