using Engine.Events;

namespace Corvel.UI;

/// <summary>A button event carrying the button that raised it.</summary>
public sealed class CvProtoButtonEvent : UIEvent<CvProtoButton>
{
}
