/*
 * Turns one value of unknown type into JSON on a writer the caller owns, leaving property names to
 * the caller except inside dictionaries. Write picks a form by runtime type and calls itself for
 * the contents of dictionaries and sequences, counting depth so that nesting ends. Floats and
 * doubles go through their own methods so that non-finite values still give valid JSON. References
 * to scene objects shrink to a name or null, and types without a case fall back to their text from
 * Describe.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plumio.Engine;

namespace Plumio.Dump;

/// <summary>How a value of game state reads in a dump.</summary>
internal static class DumpValues
{
    // Deep enough for a list of lists of references; deeper nesting in game state is a cycle or a
    // mistake, and a dump must finish either way.
    private const int MaxDepth = 6;

    /// <summary>
    /// Callers start at depth 0, so collections open at depths 0 to 5; one met at depth 6 fails
    /// both guards and reaches the default case as plain text.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, object? value, int depth = 0)
    {
        // The order of cases matters: a string is also an IEnumerable, and a dictionary is too, so
        // each must be matched before the sequence case or it would come out as an array.
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case char c:
                writer.WriteStringValue(c.ToString());
                break;
            case float f:
                WriteFloat(writer, f);
                break;
            case double d:
                WriteDouble(writer, d);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            case int or long or short or sbyte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Kept apart from the signed types because a ulong above long.MaxValue would overflow
            // in Convert.ToInt64.
            case byte or ushort or uint or ulong:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            // A boxed enum does not match the integer cases above, so it arrives here and shows
            // its name, or its number when no name fits.
            case Enum e:
                writer.WriteStringValue(e.ToString());
                break;
            // Padded with a zero so that two- and three-part vectors both give three numbers:
            // (1.5, 2) becomes [1.5,2,0].
            case Vector2 v:
                WriteFloats(writer, v.X, v.Y, 0f);
                break;
            case Vector3 v:
                WriteFloats(writer, v.X, v.Y, v.Z);
                break;
            case Vector4 v:
                WriteFloats(writer, v.X, v.Y, v.Z, v.W);
                break;
            case Quaternion q:
                WriteFloats(writer, q.X, q.Y, q.Z, q.W);
                break;
            case Color c:
                WriteFloats(writer, c.R, c.G, c.B, c.A);
                break;
            case SceneObject obj:
                WriteReference(writer, obj.IsDestroyed ? null : obj);
                break;
            case Transform t:
                WriteReference(writer, t.SceneObject.IsDestroyed ? null : t.SceneObject);
                break;
            case Component component:
                WriteReference(writer, OwnerOf(component));
                break;
            case IDictionary dictionary when depth < MaxDepth:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    // JSON keys must be strings, so a key of another type is named by its
                    // invariant text.
                    writer.WritePropertyName(Describe(entry.Key));
                    Write(writer, entry.Value, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable items when depth < MaxDepth:
                writer.WriteStartArray();
                foreach (var item in items)
                {
                    Write(writer, item, depth + 1);
                }
                writer.WriteEndArray();
                break;
            default:
                writer.WriteStringValue(Describe(value));
                break;
        }
    }

    /// <summary>The shortest text that reads back as the same float, so 10.247f shows as 10.247.</summary>
    public static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            // Formatting as a float keeps 0.1f as 0.1, where widening to double first would give
            // 0.10000000149011612. Validation can be skipped because the invariant text of a
            // finite number is valid JSON, exponents included.
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            // JSON has no infinities or NaN; a string keeps the line valid and still says what it was.
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Each part goes through WriteFloat, so a NaN in a vector becomes a string inside the array
    /// and the other parts stay numbers.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            WriteFloat(writer, v);
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Writes the name alone, not the object's contents, so objects that refer to each other cannot
    /// send the dump round in circles.
    /// </summary>
    private static void WriteReference(Utf8JsonWriter writer, SceneObject? target)
    {
        if (target is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(target.Name);
        }
    }

    private static SceneObject? OwnerOf(Component component)
    {
        if (component.IsDestroyed)
        {
            return null;
        }
        try
        {
            return component.SceneObject;
        }
        catch (InvalidOperationException)
        {
            // Made but never attached: there is no object to name.
            return null;
        }
    }

    private static string Describe(object? value)
    {
        try
        {
            return value switch
            {
                null => "null",
                IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString() ?? "",
            };
        }
        catch (Exception e)
        {
            // A throwing ToString yields a marker such as "<Foo: FormatException>" and the dump
            // goes on. The value cannot be null here, since the null arm returns a constant and
            // cannot throw.
            return $"<{value!.GetType().Name}: {e.GetType().Name}>";
        }
    }
}
