using System.Runtime.CompilerServices;
using com.kest.game;

namespace Rollway.Game.Tests;

/// <summary>
/// The game tests run in the language the scenes are written in, whatever the machine's locale,
/// so a run on a Chinese or English desktop sees the same texts. Tests of the decision itself
/// reset it and give their own locale.
/// </summary>
internal static class TestLanguage
{
    [ModuleInitializer]
    internal static void WrittenLanguage() => LocalizationManager.RequestedLanguage = "zh-Hans";
}
