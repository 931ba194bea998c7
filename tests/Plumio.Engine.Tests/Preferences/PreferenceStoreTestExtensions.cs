/*
 * Saves a store and fails the calling test if Save returns false.
 */
using Plumio.Engine.Preferences;

namespace Plumio.Engine.Tests.Preferences;

internal static class PreferenceStoreTestExtensions
{
    public static void SaveAndCheck(this PreferenceStore store) => Assert.True(store.Save(), "The save failed.");
}
