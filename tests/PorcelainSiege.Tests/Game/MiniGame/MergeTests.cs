/*
 * Checks how the group takes in figures, both by direct calls to AddCameraman and by a running
 * member touching a free one. Most tests build a MergeGroup, whose first figure starts as a child
 * of the group and whose others are added one at a time, so the starting levels must differ or
 * they would merge during setup. The figure that joins last survives a merge, and the earlier one
 * of equal level is destroyed. Levels, places, parents and the look shown are then read back from
 * the members.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.MiniGame;

namespace PorcelainSiege.Tests.Game.MiniGame;

/// <summary>The group takes in figures and merges equal levels, the later member rising and the earlier one going.</summary>
public sealed class MergeTests
{
    /// <summary>
    /// The second row is the chain: 0 joins [1, 0], the two zeros become a 1, and that 1 meets the
    /// first member and becomes a 2. In the third row no level matches, so the figure goes to the
    /// end at index 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0, new[] { 1 }, 0)]
    [InlineData(new[] { 1, 0 }, 0, new[] { 2 }, 0)]
    [InlineData(new[] { 2, 0 }, 1, new[] { 2, 0, 1 }, 2)]
    public void A_joining_figure_merges_equal_levels_in_a_chain_and_everyone_moves_to_the_place_of_their_index(int[] group, int joining, int[] expected, int joinerIndex)
    {
        using var scene = new MergeGroup(group);
        // Copied before the join, so the members that merge away can still be found afterwards.
        var before = scene.Container.Members.ToArray();
        var joiner = scene.Figure(joining, new Vector3(0f, 0f, 9f));

        scene.Container.AddCameraman(joiner);
        scene.Host.Step(MergeGroup.Frame);

        Assert.Equal(expected, scene.Levels);
        Assert.Same(joiner, scene.Container.Members[joinerIndex]);
        for (var i = 0; i < expected.Length; i++)
        {
            var member = scene.Container.Members[i];
            Assert.Equal(MergeGroup.Places[i], member.Transform.LocalPosition);
            Assert.Same(scene.Container.Transform, member.Transform.Parent);
            Assert.Equal(expected[i] + 1, MergeGroup.ShownStage(member));
        }

        // Whoever merged away is gone from the scene, not only from the list.
        var gone = before.Where(member => !scene.Container.Members.Contains(member)).ToArray();
        // Each merge removes one figure: [1, 0] plus one joiner makes three, one remains, so two
        // must be gone.
        Assert.Equal(group.Length + 1 - expected.Length, gone.Length);
        Assert.All(gone, member => Assert.True(member.GameObject.IsDestroyed));
    }

    [Fact]
    public void Two_champions_merge_into_a_level_3_figure_that_keeps_the_champion_look()
    {
        using var scene = new MergeGroup(2);
        var joiner = scene.Figure(2, new Vector3(0f, 0f, 9f));

        scene.Container.AddCameraman(joiner);

        // No frame is stepped here: the merge is complete when AddCameraman returns.
        Assert.Equal([3], scene.Levels);
        Assert.Equal(3, MergeGroup.ShownStage(joiner));
        joiner.LevelUP();
        Assert.Equal(4, joiner.Level);
        Assert.Equal(3, MergeGroup.ShownStage(joiner));
    }

    [Fact]
    public void A_member_is_not_added_again()
    {
        using var scene = new MergeGroup(1, 0);
        var second = scene.Container.Members[1];

        // A second entry for this level 0 figure would put two equal levels in the list.
        scene.Container.AddCameraman(second);
        scene.Container.AddCameraman(scene.Container.Members[0]);

        Assert.Equal([1, 0], scene.Levels);
        Assert.Equal(MergeGroup.Places[1], second.Transform.LocalPosition);
    }

    [Fact]
    public void A_free_figure_joins_when_a_running_member_touches_it_and_members_touching_each_other_change_nothing()
    {
        using var scene = new MergeGroup(1);
        var free = scene.Figure(0, new Vector3(0f, 0f, 2f));
        // Two reaches of 0.45 touch at 0.9 apart, so a figure 2.5 units to the side stays clear of
        // a group running straight ahead.
        var nearFree = scene.Figure(0, new Vector3(2.5f, 0f, 3f));

        // 3 units a second: the member reaches the figure in about half a second.
        scene.RunFor(1.0);

        Assert.Equal([1, 0], scene.Levels);
        Assert.Same(free, scene.Container.Members[1]);
        Assert.Same(scene.Container.Transform, free.Transform.Parent);
        Assert.Null(nearFree.Transform.Parent);

        // The new member stands one unit beside the first: pushing the group through a figure that is
        // already a member, or re-touching it, adds no one.
        free.Transform.LocalPosition = MergeGroup.Places[0] + new Vector3(0.3f, 0f, 0f);
        // At 0.3 apart the two members overlap; back at its own place the second is about 1.41
        // away, so the contact also ends.
        scene.Host.Step(MergeGroup.Frame);
        free.Transform.LocalPosition = MergeGroup.Places[1];
        scene.RunFor(0.2);
        Assert.Equal([1, 0], scene.Levels);
    }

    [Fact]
    public void The_starting_figure_keeps_its_scene_place_until_the_first_merge()
    {
        // Built by hand because MergeGroup puts its first figure at zero, which equals the first
        // place and would hide a move.
        using var host = new GameHost();
        var group = new GameObject("Group");
        var container = group.AddComponent<CameramanContainer>();
        container._positions = [.. MergeGroup.Places];
        var start = new GameObject("Start", group.Transform);
        start.Transform.LocalPosition = new Vector3(0.4f, 0f, 0.5f);
        var figure = start.AddComponent<CameramanMiniGame1>();
        host.Step(MergeGroup.Frame);

        Assert.Same(figure, Assert.Single(container.Members));
        Assert.Equal(new Vector3(0.4f, 0f, 0.5f), start.Transform.LocalPosition);
    }
}
