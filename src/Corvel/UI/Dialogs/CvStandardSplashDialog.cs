namespace Corvel.UI;

/// <summary>The splash card shown while the application starts.</summary>
public class CvStandardSplashDialog : CvStandardDialogBase
{
}
