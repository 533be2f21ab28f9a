namespace Tarnwick.Engine;

/// <summary>An on/off switch drawn as a check box; a tap flips it and its handlers hear the new state.</summary>
public sealed class Toggle : Pressable
{
    bool _isOn;
    ToggleGroup? _group;

    public readonly List<Action<bool>> onValueChanged = new();

    public Color boxColor = new(0.95f, 0.95f, 0.95f);
    public Color checkColor = new(0.2f, 0.65f, 0.3f);

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (value) _group?.SwitchOffOthers(this);
            int n = onValueChanged.Count;
            for (int i = 0; i < n && i < onValueChanged.Count; i++) onValueChanged[i](value);
        }
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.toggles.Remove(this);
            _group = value;
            if (value == null) return;
            value.toggles.Add(this);
            if (_isOn) value.SwitchOffOthers(this);
        }
    }

    /// <summary>Sets the state without running the handlers (restoring a stored choice).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    protected override void OnReleasedOver()
    {
        if (_isOn && _group != null && !_group.allowSwitchOff) return;
        isOn = !_isOn;
    }

    protected internal override bool YieldsDragToScrollView => true;
}
