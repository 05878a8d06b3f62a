namespace Corvel.UI;

/// <summary>The game's own opt-out controller: the general dialog alone.</summary>
public class CvCommonOptOutDialogController : CvStandardOptOutDialogController
{
    public CvCommonOptOutDialogController(CvStandardOptOutDialog generalDialog)
        : base(generalDialog)
    {
    }
}
