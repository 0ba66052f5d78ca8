namespace Upshot.Core;

/// <summary>The themes; 0 to 7 index the theme table.</summary>
public enum ThemeId
{
    Placeholder = -1,
    Default = 0,
    Theme1 = 1,
    Theme2 = 2,
    Theme3 = 3,
    Theme4 = 4,
    Theme5 = 5,
    Theme6 = 6,
    Theme7 = 7,
}
