namespace Corvel.UI;

/// <summary>A window shown as a dialog; the base of the framework's standard dialogs.</summary>
public class CvProtoDialog : CvProtoWindow
{
}
