using System.Numerics;
using Morvane.Engine;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.PlayerCharacter;

[Collection(GameCollection.Name)]
public sealed class RagdollActivatorTests
{
    /// <summary>Ragdolls lying in the world (the hidden template is not found).</summary>
    private static int Clones(CharacterFixture f)
    {
        var found = new List<RagdollBones>();
        f.World.FindObjectsOfType(found);
        return found.Count;
    }

    [Fact]
    public void One_ragdoll_a_level_in_the_characters_place_and_a_fresh_one_after_a_preparation()
    {
        var f = new CharacterFixture();
        f.Rig.Model.Transform.Position = new Vector3(2, 1, 30);
        f.Rig.Ragdolls.ActivateRagdoll();
        var first = f.Rig.Ragdolls.Current!;
        f.Rig.Ragdolls.ActivateRagdoll();
        f.Step();

        Assert.Equal(1, Clones(f));
        Assert.Equal(new Vector3(2, 1, 30), first.Transform.Position);
        Assert.False(f.Rig.Model.ActiveSelf);

        f.Game.Prepare();
        f.Step();
        Assert.False(first.Exists());
        Assert.True(f.Rig.Model.ActiveSelf);
        f.Rig.Ragdolls.ActivateRagdoll();
        f.Step();

        Assert.Equal(1, Clones(f));
        Assert.NotSame(first, f.Rig.Ragdolls.Current);
        // The template stays, hidden; it only moved.
        Assert.True(f.Rig.RagdollTemplate.Exists());
        Assert.False(f.Rig.RagdollTemplate.ActiveSelf);
    }

    [Theory]
    // The same number of bones: every pair posed.
    [InlineData(3, 3)]
    // A shorter ragdoll list: only its bones are posed.
    [InlineData(2, 2)]
    // A longer ragdoll list: only the pairs that exist; its extra bones keep their turns in the template.
    [InlineData(5, 3)]
    public void Each_ragdoll_bone_takes_the_world_turn_of_the_character_bone_at_its_index(int ragdollBones, int posed)
    {
        var f = new CharacterFixture(ragdollBones: ragdollBones);
        for (var i = 0; i < f.Rig.Bones.Count; i++)
        {
            f.Rig.Bones[i].LocalRotation = Rotation.Euler(20 + (10 * i), 0, 0);
        }
        var templateTurns = f.Rig.RagdollTemplate.GetComponent<RagdollBones>()!.bones.Select(b => b.LocalRotation).ToList();

        f.Rig.Ragdolls.ActivateRagdoll();

        var bones = f.Rig.Ragdolls.Current!.GetComponent<RagdollBones>()!.bones;
        for (var j = 0; j < bones.Count; j++)
        {
            var (expected, actual) = j < posed ? (f.Rig.Bones[j].WorldRotation, bones[j].WorldRotation) : (templateTurns[j], bones[j].LocalRotation);
            Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"bone {j}");
        }
    }
}
