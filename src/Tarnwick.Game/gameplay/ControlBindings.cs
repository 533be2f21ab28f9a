using System.Globalization;
using Tarnwick.Kits.Vehicles;

namespace Tarnwick.Game;

public enum DrivingAction { Gas, Brake, SteerLeft, SteerRight, Handbrake, Boost, Camera, Reset, Pause }

/// <summary>
/// The player's driving bindings: each action's keys and its gamepad button or axis direction. No
/// key, button or axis direction holds two actions: binding one that another action holds gives
/// that action what this one had. Stored as one string per action; a missing or unreadable string
/// reads as the action's default, and a stored set that doubles up an input reads as the defaults.
/// </summary>
public sealed class ControlBindings
{
    public const int Count = (int)DrivingAction.Pause + 1;

    public static readonly string[] Names = { "Gas", "Brake", "SteerLeft", "SteerRight", "Handbrake", "Boost", "Camera", "Reset", "Pause" };

    public static readonly string[] Captions = { "GAS", "BRAKE", "STEER LEFT", "STEER RIGHT", "HANDBRAKE", "BOOST", "CAMERA", "RESET", "PAUSE" };

    readonly InputBinding[] _bindings = new InputBinding[Count];

    public ControlBindings() => ResetToDefaults();

    public InputBinding this[DrivingAction action] => _bindings[(int)action];

    public static InputBinding Default(DrivingAction action)
    {
        var d = DesktopBindings.Default;
        return action switch
        {
            DrivingAction.Gas => d.Gas,
            DrivingAction.Brake => d.Brake,
            DrivingAction.SteerLeft => d.SteerLeft,
            DrivingAction.SteerRight => d.SteerRight,
            DrivingAction.Handbrake => d.Handbrake,
            DrivingAction.Boost => d.Boost,
            DrivingAction.Camera => new(Key.C, button: PadButton.RightBumper),
            DrivingAction.Reset => new(Key.R, button: PadButton.Select),
            _ => new(Key.Escape, Key.P, PadButton.Start),
        };
    }

    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < Count; i++)
                if (!_bindings[i].Equals(Default((DrivingAction)i))) return false;
            return true;
        }
    }

    /// <summary>The how-to-drive card's two lines about keys, for bindings that are not the defaults.</summary>
    public (string Driving, string Buttons) KeyLines()
    {
        string K(DrivingAction a) => KeyName(this[a].Key);
        return ($"Gas {K(DrivingAction.Gas)}, brake {K(DrivingAction.Brake)}, steer {K(DrivingAction.SteerLeft)} / {K(DrivingAction.SteerRight)}, " +
                $"hand {K(DrivingAction.Handbrake)}, boost {K(DrivingAction.Boost)}.",
            $"Enter plays, E starts the engine, {K(DrivingAction.Pause)} pauses, {K(DrivingAction.Camera)} camera, {K(DrivingAction.Reset)} reset.");
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < Count; i++) _bindings[i] = Default((DrivingAction)i);
    }

    /// <summary>
    /// Binds a key. A key no other action holds becomes the action's only key; a key another action
    /// holds exchanges the two actions' whole sets of keys (the new one first), so no key is lost.
    /// Returns the action that held it.
    /// </summary>
    public DrivingAction? BindKey(DrivingAction action, Key key)
    {
        if (key == Key.None) return null;
        ref var mine = ref _bindings[(int)action];
        for (int i = 0; i < Count; i++)
        {
            if (i == (int)action) continue;
            ref var other = ref _bindings[i];
            if (other.Key != key && other.AlternateKey != key) continue;
            var theirs = other.Key == key ? other.AlternateKey : other.Key;
            (other.Key, other.AlternateKey) = (mine.Key, mine.AlternateKey);
            (mine.Key, mine.AlternateKey) = (key, theirs);
            return (DrivingAction)i;
        }
        mine.Key = key;
        mine.AlternateKey = Key.None;
        return null;
    }

    /// <summary>Binds a gamepad button in place of the action's button or axis; the action that held it gets this one's old one.</summary>
    public DrivingAction? BindPadButton(DrivingAction action, PadButton button) =>
        BindPad(action, new InputBinding { PadButton = button, PadAxisSign = 1f });

    /// <summary>
    /// Binds one direction of an axis. Steering binds a stick axis both ways at once (the other
    /// steering action gets the opposite direction), so the wheel and the stick turn by it.
    /// </summary>
    public DrivingAction? BindPadAxis(DrivingAction action, PadAxis axis, float sign)
    {
        sign = sign < 0f ? -1f : 1f;
        var pad = new InputBinding { PadAxis = axis, PadAxisSign = sign };
        if (action is not (DrivingAction.SteerLeft or DrivingAction.SteerRight) || !IsStick(axis)) return BindPad(action, pad);
        var partner = action == DrivingAction.SteerLeft ? DrivingAction.SteerRight : DrivingAction.SteerLeft;
        var swapped = BindPad(action, pad);
        var second = BindPad(partner, new InputBinding { PadAxis = axis, PadAxisSign = -sign });
        return swapped ?? (second == action ? null : second);
    }

    public static bool IsStick(PadAxis axis) => axis is PadAxis.LeftX or PadAxis.LeftY or PadAxis.RightX or PadAxis.RightY;

    DrivingAction? BindPad(DrivingAction action, InputBinding pad)
    {
        ref var mine = ref _bindings[(int)action];
        var old = mine;
        DrivingAction? swapped = null;
        for (int i = 0; i < Count; i++)
        {
            if (i == (int)action || !SamePad(_bindings[i], pad)) continue;
            CopyPad(ref _bindings[i], old);
            swapped = (DrivingAction)i;
        }
        CopyPad(ref mine, pad);
        return swapped;
    }

    static bool SamePad(in InputBinding a, in InputBinding b) =>
        (a.PadButton is { } x && a.PadButton == b.PadButton) ||
        (a.PadAxis is { } y && a.PadAxis == b.PadAxis && a.PadAxisSign == b.PadAxisSign);

    static void CopyPad(ref InputBinding to, in InputBinding from)
    {
        to.PadButton = from.PadButton;
        to.PadAxis = from.PadAxis;
        to.PadAxisSign = from.PadAxisSign == 0f ? 1f : from.PadAxisSign;
    }

    /// <summary>The desktop controller type's share of the bindings.</summary>
    public DesktopBindings Desktop => new()
    {
        Gas = this[DrivingAction.Gas],
        Brake = this[DrivingAction.Brake],
        SteerLeft = this[DrivingAction.SteerLeft],
        SteerRight = this[DrivingAction.SteerRight],
        Handbrake = this[DrivingAction.Handbrake],
        Boost = this[DrivingAction.Boost],
    };

    public SteerBindings Steering => SteerBindings.From(this[DrivingAction.SteerLeft], this[DrivingAction.SteerRight]);

    public const float MaxTiltDeadZone = 0.5f;

    // ---- Storage: "key,alternate,pad" with pad "-", "button:South" or "axis:LeftX:-1".

    public static ControlBindings Load(SettingsStore store)
    {
        var b = new ControlBindings();
        for (int i = 0; i < Count; i++)
        {
            string stored = store.GetString(ControlKeys.Binding((DrivingAction)i), "");
            if (stored.Length > 0 && TryParse(stored, out var binding)) b._bindings[i] = binding;
        }
        if (!b.IsConsistent())
        {
            Log.Info("stored control bindings hold one input twice: the defaults are used");
            b.ResetToDefaults();
        }
        return b;
    }

    public void Save(SettingsStore store)
    {
        using (store.BeginBatch())
            for (int i = 0; i < Count; i++) store.SetString(ControlKeys.Binding((DrivingAction)i), Format(_bindings[i]));
    }

    public static string Format(in InputBinding b)
    {
        string pad = b.PadButton is { } button ? "button:" + button
            : b.PadAxis is { } axis ? "axis:" + axis + ":" + (b.PadAxisSign < 0f ? "-1" : "1")
            : "-";
        return b.Key + "," + b.AlternateKey + "," + pad;
    }

    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        var parts = text.Split(',');
        if (parts.Length != 3 || !TryKey(parts[0], out var key) || !TryKey(parts[1], out var alternate)) return false;
        if (key == alternate && key != Key.None) return false;
        binding = new InputBinding(key, alternate);
        var pad = parts[2].Split(':');
        switch (pad[0])
        {
            case "-" when pad.Length == 1:
                return true;
            case "button" when pad.Length == 2 && TryName(pad[1], out PadButton button):
                binding.PadButton = button;
                return true;
            case "axis" when pad.Length == 3 && TryName(pad[1], out PadAxis axis) && pad[2] is "1" or "-1":
                binding.PadAxis = axis;
                binding.PadAxisSign = float.Parse(pad[2], CultureInfo.InvariantCulture);
                return true;
            default:
                return false;
        }
    }

    static bool TryKey(string name, out Key key) => TryName(name, out key);

    /// <summary>Only a name of the enum: a bare number would parse too, and may mean nothing.</summary>
    static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name[0]) && name[0] != '-';

    bool IsConsistent()
    {
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                var a = _bindings[i];
                var b = _bindings[j];
                if (Shares(a.Key, b) || Shares(a.AlternateKey, b) || SamePad(a, b)) return false;
            }
        return true;
    }

    static bool Shares(Key key, in InputBinding b) => key != Key.None && (b.Key == key || b.AlternateKey == key);

    /// <summary>What the controls panel shows for a binding: "UP / W · RIGHT TRIGGER".</summary>
    public static string Describe(in InputBinding b)
    {
        string keys = b.Key == Key.None ? "—" : KeyName(b.Key);
        if (b.AlternateKey != Key.None) keys += " / " + KeyName(b.AlternateKey);
        string pad = b.PadButton is { } button ? PadName(button)
            : b.PadAxis is { } axis ? AxisName(axis, b.PadAxisSign)
            : "—";
        return keys + "   ·   " + pad;
    }

    public static string KeyName(Key key) => key switch
    {
        Key.One => "1",
        Key.Two => "2",
        Key.Three => "3",
        Key.Four => "4",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.Escape => "ESC",
        _ => key.ToString().ToUpperInvariant(),
    };

    static string PadName(PadButton b) => b switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.Start => "START",
        PadButton.Select => "BACK",
        PadButton.DPadUp => "D-PAD UP",
        PadButton.DPadDown => "D-PAD DOWN",
        PadButton.DPadLeft => "D-PAD LEFT",
        _ => "D-PAD RIGHT",
    };

    static string AxisName(PadAxis a, float sign) => a switch
    {
        PadAxis.LeftTrigger => "LT",
        PadAxis.RightTrigger => "RT",
        PadAxis.LeftX => sign < 0 ? "L STICK LEFT" : "L STICK RIGHT",
        PadAxis.LeftY => sign < 0 ? "L STICK UP" : "L STICK DOWN",
        PadAxis.RightX => sign < 0 ? "R STICK LEFT" : "R STICK RIGHT",
        _ => sign < 0 ? "R STICK UP" : "R STICK DOWN",
    };
}
