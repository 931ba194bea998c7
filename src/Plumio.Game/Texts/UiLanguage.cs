namespace Plumio.Game.Texts;

/// <summary>The languages the game speaks; the numbers are the review prompt's rows.</summary>
public enum UiLanguage
{
    English = 0,
    Russian = 1,
    German = 2,
    Dutch = 3,
    French = 4,
    Spanish = 5,
    Portuguese = 6,
    Italian = 7,
}
