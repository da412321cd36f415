using Kavrin.Engine.Localization;

namespace Kavrin.Engine.UI;

/// <summary>A button that is on or off.</summary>
public class Toggle(Text text = default, Icon icon = Icon.None) : Button(text, icon)
{
    private bool _isOn;
    private Action<bool>? _reflect;

    /// <summary>Raised for every change, by the user or by code.</summary>
    public Signal<bool> Changed { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => SetValue(value, notify: true);
    }

    /// <summary>The colours while it is on, if they differ.</summary>
    public ButtonColors? OnColors { get; set => SetLook(ref field, value); }

    public ToggleGroup? Group
    {
        get;
        set
        {
            field?.Leave(this);
            field = value;
            field?.Join(this);
        }
    }

    private protected override ButtonColors CurrentColors => IsOn ? OnColors ?? Colors : Colors;

    public void SetIsOnWithoutNotify(bool isOn) => SetValue(isOn, notify: false);

    /// <summary>Keeps something of its look in step: called now and after every change, also a silent one.</summary>
    public void Reflect(Action<bool> show)
    {
        _reflect += show;
        show(IsOn);
    }

    protected override void OnClicked()
    {
        if (!IsOn || Group is null or { AllowSwitchOff: true })
            IsOn = !IsOn;
        base.OnClicked();
    }

    private void SetValue(bool isOn, bool notify)
    {
        if (_isOn == isOn)
            return;
        SetLook(ref _isOn, isOn);
        // The others go off first, so that the one that comes on reports last.
        foreach (var other in isOn ? Group?.Toggles.Where(other => other != this).ToArray() ?? [] : [])
            other.SetValue(false, notify);
        _reflect?.Invoke(isOn);
        if (notify)
            Changed.Raise(isOn);
    }
}
