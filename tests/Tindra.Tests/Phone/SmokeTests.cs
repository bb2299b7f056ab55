/*
 * Loads the AnimalCalling activity through the rig's constructor and checks that its manager
 * exists.
 */
using Tindra.Games.Phone;

namespace Tindra.Tests.Phone;

public class PhoneSmokeTests : PhoneRig
{
    public PhoneSmokeTests() : base("AnimalCalling") { }

    [Fact]
    public void Loads()
    {
        Assert.NotNull(AnimalCalling_Manager.Instance);
    }
}
