/*
 * Names the screen edge whose unsafe margin is measured; None measures nothing.
 */
namespace Corvel.UI;

public enum CvSafeAreaSpaceType
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Left = 3,
    Right = 4,
}
