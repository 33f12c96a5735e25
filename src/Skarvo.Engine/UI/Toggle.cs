using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>An on/off switch: a click flips it, <see cref="OnValueChanged"/> hears each change, the check mark shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private SceneObject? checkMark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown exactly while the toggle is on.</summary>
    public SceneObject? CheckMark
    {
        get => checkMark;
        set
        {
            checkMark = value;
            ShowMark();
        }
    }

    /// <summary>Setting a different value notifies the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>At most one toggle of a group is on.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (isOn && group != null && !group.AllowSwitchOff)
        {
            return;
        }

        IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowMark();
            return;
        }

        isOn = value;
        ShowMark();
        if (value)
        {
            group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (checkMark != null && !checkMark.IsDestroyed)
        {
            checkMark.SetActive(isOn);
        }
    }
}
