using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Desktop.Platform;

/// <summary>
/// Input scripted by frame number for checks that compare screenshots, read from
/// <see cref="k_Variable"/>: entries separated by ';', each one of
/// "key NAME FROM TO" (hold a key for frames FROM to TO−1), "button N FROM TO",
/// "cursor X Y FROM TO", "move X1 Y1 X2 Y2 FROM TO" (glide the cursor), "wheel AMOUNT FRAME" and
/// "click N FRAME" (button N goes down and up again inside one frame, as a quick touchpad tap does),
/// "pad BUTTON FROM TO" (a controller button: A, B, X, Y, DPadUp, LeftShoulder, Start, ...) and
/// "stick AXIS VALUE FROM TO" (LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger).
/// Cursor positions are screen pixels from the bottom-left corner. Real input still counts.
/// </summary>
internal sealed class ScriptedInput
{
    public const string k_Variable = "TOWERDEFENSE_TEST_INPUT";

    private readonly List<(KeyCode key, int from, int to)> m_Keys = new();
    private readonly List<(int button, int from, int to)> m_Buttons = new();
    private readonly List<(Vector2 start, Vector2 end, int from, int to)> m_Cursor = new();
    private readonly List<(float amount, int frame)> m_Wheel = new();
    private readonly List<(int button, int frame)> m_Clicks = new();
    private readonly List<(GamepadButton button, int from, int to)> m_Pad = new();
    private readonly List<(GamepadAxis axis, float value, int from, int to)> m_PadAxes = new();

    /// <summary>The script in <see cref="k_Variable"/>, or null; throws <see cref="ArgumentException"/> when it cannot be read.</summary>
    public static ScriptedInput? FromEnvironment()
    {
        string? text = Environment.GetEnvironmentVariable(k_Variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        return Parse(text);
    }

    /// <summary>Reads a script; throws <see cref="ArgumentException"/> naming the entry that is wrong.</summary>
    public static ScriptedInput Parse(string text)
    {
        var script = new ScriptedInput();
        foreach (string raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                switch (parts[0])
                {
                    case "key" when parts.Length == 4:
                        script.m_Keys.Add((Key(parts[1]), Int(parts[2]), Int(parts[3])));
                        break;
                    case "button" when parts.Length == 4:
                        script.m_Buttons.Add((Int(parts[1]), Int(parts[2]), Int(parts[3])));
                        break;
                    case "cursor" when parts.Length == 5:
                        var at = new Vector2(Float(parts[1]), Float(parts[2]));
                        script.m_Cursor.Add((at, at, Int(parts[3]), Int(parts[4])));
                        break;
                    case "move" when parts.Length == 7:
                        script.m_Cursor.Add((new Vector2(Float(parts[1]), Float(parts[2])), new Vector2(Float(parts[3]), Float(parts[4])), Int(parts[5]), Int(parts[6])));
                        break;
                    case "wheel" when parts.Length == 3:
                        script.m_Wheel.Add((Float(parts[1]), Int(parts[2])));
                        break;
                    case "click" when parts.Length == 3:
                        script.m_Clicks.Add((Int(parts[1]), Int(parts[2])));
                        break;
                    case "pad" when parts.Length == 4:
                        script.m_Pad.Add((Named<GamepadButton>(parts[1]), Int(parts[2]), Int(parts[3])));
                        break;
                    case "stick" when parts.Length == 5:
                        script.m_PadAxes.Add((Named<GamepadAxis>(parts[1]), Float(parts[2]), Int(parts[3]), Int(parts[4])));
                        break;
                    default:
                        throw new FormatException("unknown entry");
                }
            }
            catch (Exception exception) when (exception is FormatException or ArgumentException or OverflowException)
            {
                throw new ArgumentException(
                    $"{k_Variable}: cannot read '{raw}'; use 'key NAME FROM TO', 'button N FROM TO', 'cursor X Y FROM TO', 'move X1 Y1 X2 Y2 FROM TO', 'wheel AMOUNT FRAME', 'click N FRAME', 'pad BUTTON FROM TO' or 'stick AXIS VALUE FROM TO'.",
                    exception);
            }
        }
        return script;
    }

    public bool IsKeyHeld(KeyCode key, int frame)
    {
        for (int i = 0; i < m_Keys.Count; i++)
        {
            if (m_Keys[i].key == key && frame >= m_Keys[i].from && frame < m_Keys[i].to)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsButtonHeld(int button, int frame)
    {
        for (int i = 0; i < m_Buttons.Count; i++)
        {
            if (m_Buttons[i].button == button && frame >= m_Buttons[i].from && frame < m_Buttons[i].to)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether button <paramref name="button"/> goes down and up again inside frame <paramref name="frame"/>.</summary>
    public bool IsClickedWithin(int button, int frame)
    {
        for (int i = 0; i < m_Clicks.Count; i++)
        {
            if (m_Clicks[i].button == button && m_Clicks[i].frame == frame)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsPadButtonHeld(GamepadButton button, int frame)
    {
        for (int i = 0; i < m_Pad.Count; i++)
        {
            if (m_Pad[i].button == button && frame >= m_Pad[i].from && frame < m_Pad[i].to)
            {
                return true;
            }
        }
        return false;
    }

    public bool TryGetPadAxis(GamepadAxis axis, int frame, out float value)
    {
        for (int i = 0; i < m_PadAxes.Count; i++)
        {
            if (m_PadAxes[i].axis == axis && frame >= m_PadAxes[i].from && frame < m_PadAxes[i].to)
            {
                value = m_PadAxes[i].value;
                return true;
            }
        }
        value = 0f;
        return false;
    }

    public bool TryGetCursor(int frame, out Vector2 position)
    {
        for (int i = 0; i < m_Cursor.Count; i++)
        {
            (Vector2 start, Vector2 end, int from, int to) = m_Cursor[i];
            if (frame >= from && frame < to)
            {
                float t = to - from > 1 ? (frame - from) / (float)(to - from - 1) : 1f;
                position = Vector2.Lerp(start, end, t);
                return true;
            }
        }
        position = default;
        return false;
    }

    public float Wheel(int frame)
    {
        float sum = 0f;
        for (int i = 0; i < m_Wheel.Count; i++)
        {
            if (m_Wheel[i].frame == frame)
            {
                sum += m_Wheel[i].amount;
            }
        }
        return sum;
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string text)
    {
        float value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(value) ? value : throw new FormatException("not a finite number");
    }

    private static T Named<T>(string name) where T : struct, Enum
    {
        // One defined name, as for keys: no numbers, no "A,B" flag lists.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !IsOneName(name) || !Enum.TryParse(name, ignoreCase: true, out T value) || !Enum.IsDefined(value))
        {
            throw new FormatException($"'{name}' is not a {typeof(T).Name} name");
        }
        return value;
    }

    private static bool IsOneName(string name)
    {
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    private static KeyCode Key(string name)
    {
        // Enum.Parse also takes numbers, including ones that name no key, and "A,B" as the flags A|B.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !IsOneName(name) || !Enum.TryParse(name, ignoreCase: true, out KeyCode key) || !Enum.IsDefined(key))
        {
            throw new FormatException($"'{name}' is not a key name");
        }
        return key;
    }
}
