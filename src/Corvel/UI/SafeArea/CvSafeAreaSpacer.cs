/*
 * Reads one unsafe margin from CvSafeAreaUtil and writes it to the layout element on the same
 * object, as height for Top and Bottom and as width for Left and Right.
 */
using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>Sizes the layout element beside it to one unsafe margin when it starts.</summary>
public class CvSafeAreaSpacer : Behaviour
{
    public CvSafeAreaSpaceType spaceType;

    public void AdjustSize()
    {
        if (!TryGetComponent<LayoutElement>(out var layout))
        {
            return;
        }

        // None matches no case and leaves the layout's sizes untouched.
        switch (spaceType)
        {
            case CvSafeAreaSpaceType.Top:
            case CvSafeAreaSpaceType.Bottom:
                layout.PreferredHeight = CvSafeAreaUtil.GetSafeAreaSpace(spaceType);
                break;
            case CvSafeAreaSpaceType.Left:
            case CvSafeAreaSpaceType.Right:
                layout.PreferredWidth = CvSafeAreaUtil.GetSafeAreaSpace(spaceType);
                break;
        }
    }

    protected override void Start() => AdjustSize();
}
