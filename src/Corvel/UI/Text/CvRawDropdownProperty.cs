using Engine;
using Engine.Events;
using Engine.UI;

namespace Corvel.UI;

/// <summary>
/// A field that holds either the engine's built-in dropdown or the rich-text dropdown. Every
/// operation uses the built-in one when set, else the rich one, else does nothing.
/// </summary>
public struct CvRawDropdownProperty
{
    public Dropdown? dropdownLegacy;

    public RichDropdown? dropdownComponent;

    // Handed out when no control is set, so callers can always subscribe.
    private static readonly UIEvent<int> EmptyValueChanged = new();

    public CvRawDropdownProperty(Dropdown? legacy, RichDropdown? component)
    {
        dropdownLegacy = legacy;
        dropdownComponent = component;
    }

    public static implicit operator bool(CvRawDropdownProperty property) => property.IsValid();

    private readonly DropdownBase? Control => (DropdownBase?)dropdownLegacy ?? dropdownComponent;

    /// <summary>The selected index (0 without a control); setting it raises the value-changed event as a player's choice would.</summary>
    public int Index
    {
        readonly get => Control?.Value ?? 0;
        set
        {
            if (Control is { } control)
            {
                control.Value = value;
            }
        }
    }

    /// <summary>The selected option; empty without a control. The control must have options.</summary>
    public readonly CvDropdownOptionData Current =>
        Control is { } control ? new CvDropdownOptionData(control.Options[control.Value]) : default;

    /// <summary>The control's value-changed event (selected index), or a shared empty one without a control.</summary>
    public readonly UIEvent<int> OnValueChanged => Control?.OnValueChanged ?? EmptyValueChanged;

    public readonly bool IsValid() => Control is not null;

    public readonly void Show() => Control?.Show();

    public readonly void Hide() => Control?.Hide();

    public readonly void RefreshShownValue() => Control?.RefreshShownValue();

    public readonly void ClearOptions() => Control?.ClearOptions();

    /// <summary>A new list: the built-in dropdown's options (when set), then the rich dropdown's (when set).</summary>
    public readonly List<CvDropdownOptionData> GetOptions()
    {
        var result = new List<CvDropdownOptionData>();
        if (dropdownLegacy is not null)
        {
            foreach (var option in dropdownLegacy.Options)
            {
                result.Add(new CvDropdownOptionData(option));
            }
        }

        if (dropdownComponent is not null)
        {
            foreach (var option in dropdownComponent.Options)
            {
                result.Add(new CvDropdownOptionData(option));
            }
        }

        return result;
    }

    public readonly void AddOptions(IReadOnlyList<CvDropdownOptionData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Control is not { } control)
        {
            return;
        }

        var converted = new List<DropdownBase.OptionData>(options.Count);
        for (var i = 0; i < options.Count; i++)
        {
            converted.Add(options[i].ToOptionData());
        }

        control.AddOptions(converted);
    }

    public readonly void AddOptions(List<string> options) => Control?.AddOptions(options);

    public readonly void AddOptions(List<Sprite> options) => Control?.AddOptions(options);

    public readonly void SetOptions(IReadOnlyList<CvDropdownOptionData> options)
    {
        ClearOptions();
        AddOptions(options);
    }
}
