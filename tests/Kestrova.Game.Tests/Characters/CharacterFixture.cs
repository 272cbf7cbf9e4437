/*
 * Starts a game, creates one character from its template and looks up the parts that tests work
 * with. The model has to exist before the lookups, which run once in the constructor. Disposing
 * the fixture disposes the game.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Harness;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Characters;

/// <summary>A game with one character standing at the origin, facing +Z.</summary>
internal sealed class CharacterFixture : IDisposable
{
    public CharacterFixture(string id = CharactersManager.DefaultCharacter)
    {
        Game = Games.Start();
        Model = Game.With(() =>
            Game
                .App.Resources.Load<Template>(CharactersManager.Folder + id)!
                .Create(Vector3.Zero, Quaternion.Identity)
        );
        Animator = Model.GetComponent<Animator>()!;
        // Inactive objects are searched too, so the tools are found even while hidden.
        Tools = Model.GetComponentInChildren<CharacterTools>(includeInactive: true)!;
        IK = Model.GetComponent<CharacterIK>()!;
    }

    public TestGame Game { get; }

    public SceneObject Model { get; }

    public Animator Animator { get; }

    public CharacterTools Tools { get; }

    public CharacterIK IK { get; }

    public AnimationPlayer Player => Animator.Player!;

    /// <summary>
    /// An unknown name yields null despite the return type, and the test fails at first use.
    /// </summary>
    public SceneObject Bone(string name) => Find(Model, name)!;

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Searches depth first below the root, never testing the root itself; with duplicate names the
    /// first one reached wins.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
