namespace Tarnwick.Engine.UI;

/// <summary>An on/off switch drawn as a check box; a tap flips it and its handlers hear the new state.</summary>
public sealed class Toggle : Pressable
{
    bool _isOn;
    ToggleGroup? _group;

    public readonly List<Action<bool>> ValueChanged = new();

    public Color BoxColor = new(0.95f, 0.95f, 0.95f);
    public Color CheckColor = new(0.2f, 0.65f, 0.3f);

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            if (value) _group?.SwitchOffOthers(this);
            Host.Guard.RunHandlers(this, ValueChanged, value);
        }
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Members.Remove(this);
            _group = value;
            if (value == null) return;
            value.Members.Add(this);
            if (_isOn) value.SwitchOffOthers(this);
        }
    }

    /// <summary>Sets the state without running the handlers (restoring a stored choice).</summary>
    public void SetOnQuietly(bool value) => _isOn = value;

    protected override void OnReleasedOver()
    {
        if (_isOn && _group != null && !_group.AllowNone) return;
        IsOn = !_isOn;
    }

    protected internal override bool YieldsDragToScrollView => true;
}
