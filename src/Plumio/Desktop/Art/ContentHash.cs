using System.Globalization;
using System.Text;

namespace Plumio.Desktop.Art;

/// <summary>
/// A stable 128-bit fingerprint of text (two FNV-1a 64 lanes), for cache keys. Not for security: it
/// only tells one version of our own art from another, and does it without loading a crypto library
/// into every start of the game.
/// </summary>
internal sealed class ContentHash
{
    private const ulong Prime = 1099511628211UL;

    private ulong _a = 14695981039346656037UL;
    private ulong _b = 0x84222325CBF29CE4UL;

    public void Append(string text) => Append(Encoding.UTF8.GetBytes(text));

    public void Append(ReadOnlySpan<byte> bytes)
    {
        var a = _a;
        var b = _b;
        foreach (var x in bytes)
        {
            a = (a ^ x) * Prime;
            b = (b ^ (byte)(x + 0x5B)) * Prime;
        }
        // The length closes each piece, so "ab" + "c" and "a" + "bc" differ.
        a = (a ^ (ulong)bytes.Length) * Prime;
        b = (b ^ ((ulong)bytes.Length << 7)) * Prime;
        _a = a;
        _b = b;
    }

    public string ToHex() => _a.ToString("x16", CultureInfo.InvariantCulture) + _b.ToString("x16", CultureInfo.InvariantCulture);

    public static string Of(string text)
    {
        var hash = new ContentHash();
        hash.Append(text);
        return hash.ToHex();
    }
}
