/*
 * Uses reflection to check that BehaviourMembers has an entry for each non-generic Behaviour
 * subclass in the game assembly.
 */
using System.Runtime.CompilerServices;
using Plumio.Engine;

namespace Plumio.Game.Tests;

public class BehaviourMembersTests
{
    [Fact]
    public void Every_behaviour_class_of_the_game_has_its_by_name_members_generated()
    {
        // Without an entry, delayed calls and animation events by name and the dump find nothing.
        var game = typeof(GameBootstrap).Assembly;
        // Naming a type with typeof does not run the module's initializer, so it is forced here
        // before the table is read.
        RuntimeHelpers.RunModuleConstructor(game.ManifestModule.ModuleHandle);

        var missing = game.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.ContainsGenericParameters && BehaviourMembers.Of(t) is null)
            .Select(t => t.FullName)
            .ToArray();

        Assert.Empty(missing);
        Assert.Contains(BehaviourMembers.Of(typeof(Flow.GameStateManager))!.Methods, m => m.Name == "PrepareGamePlay");
    }
}
