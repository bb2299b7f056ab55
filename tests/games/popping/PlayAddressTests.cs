/*
 * Checks that the substring lookup of templates is unambiguous. Addresses gathers the play
 * addresses of both content classes and adds four activity addresses, and the theory counts the
 * catalogue locations whose InternalId contains the one it is given.
 */
using Tindra.Games.Popping.Pop;
using Tindra.Games.Popping.Swarm;

namespace Tindra.Tests.Popping;

public sealed class PlayAddressTests : IDisposable
{
    private readonly ActivityRig _rig = new(PoppingContent.CategoryName);

    public static TheoryData<string> Addresses()
    {
        var data = new TheoryData<string>();
        foreach (var play in PoppingContent.Plays) data.Add(play.Address);
        foreach (var play in SwarmContent.Plays) data.Add(play.Address);
        // The leading slash and the extension pin the whole file name: a path ending in
        // /BigSwarm.prefab does not contain /Swarm.prefab.
        foreach (var activity in new[] { "Popping", "Swarm", "BallPlay", "PhysicsSorting" }) data.Add("/" + activity + ".prefab");
        return data;
    }

    /// <summary>A play is looked up by a substring of its path: each address must name exactly one template.</summary>
    [Theory]
    [MemberData(nameof(Addresses))]
    public void Every_play_and_activity_address_matches_exactly_one_template(string address)
    {
        var matches = Catalogue.AllLocations.Where(l => l.InternalId.Contains(address, StringComparison.Ordinal)).ToList();
        Assert.Single(matches);
    }

    public void Dispose() => _rig.Dispose();
}
