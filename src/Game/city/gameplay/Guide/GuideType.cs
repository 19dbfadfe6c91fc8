/*
 * Chooses which stored guided flag and which ending NewGuideMgr uses.
 */
namespace Zeph;

public enum GuideType
{
    CityMode = 0,
    BurstMode = 1,
}
