/*
 * Clicks and code change a switch through one private setter, which updates the checkmark, has the
 * group turn the others off, then raises the event. A toggle enters and leaves its group's list
 * when Group is assigned.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>An on/off switch: a click flips it (unless its group keeps one on), and its checkmark follows.</summary>
public sealed class Toggle : Component, IPointerClick
{
    public bool Interactable = true;

    /// <summary>Shown while on, hidden while off.</summary>
    public Node? Checkmark;

    ToggleGroup? group;
    bool isOn;

    public event Action<bool>? ValueChanged;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable || !UiSystem.GroupsAllowInteraction(Node)) return;
        // Only clicks obey this; setting IsOn to false in code still switches the last one off.
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        // An unchanged value raises no event, but the checkmark is synced again in case it was
        // assigned later.
        if (isOn == value)
        {
            Checkmark?.SetActive(isOn);
            return;
        }
        isOn = value;
        Checkmark?.SetActive(isOn);
        // Comes before this toggle's own event: with A on, turning B on raises A's false, then B's
        // true.
        if (isOn) group?.TurnOthersOff(this, notify);
        if (notify) ValueChanged?.Invoke(isOn);
    }

    protected override void OnEnabled() => Checkmark?.SetActive(isOn);
}

/// <summary>At most one toggle of the group is on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var t in toggles)
        {
            // Turning a toggle off does not call back into this method, so the recursion ends
            // there.
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }
}
