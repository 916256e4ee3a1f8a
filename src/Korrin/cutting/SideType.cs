/*
 * Labels one of four sides, each pinned to a number.
 */
namespace Korrin;

internal enum SideType
{
    Top = 0,
    Bot = 1,
    Left = 2,
    Right = 3,
}
