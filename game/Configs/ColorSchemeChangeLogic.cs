/*
 * Selects how levels change colour scheme; ColorSchemesConfig holds the choice and validates it.
 */
namespace Kestrel.Configs;

public enum ColorSchemeChangeLogic
{
    RandomEveryLevel = 0,
    RandomEveryXCompletedLevels = 1,
    ChangeWithLevelProgression = 2,
}
