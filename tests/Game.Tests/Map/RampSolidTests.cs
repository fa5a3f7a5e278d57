namespace CarCombat.Game.Tests.Map;

/// <summary>
/// A ramp is solid from its foot up to its slope: a hollow under the slope is a pocket a car can be pressed
/// into, and from there through the ground.
/// </summary>
public class RampSolidTests
{
    [Fact]
    public void Every_ramp_is_solid_between_its_foot_and_its_slope()
    {
        Fresh.Host();
        var map = OffroadMap.Build();
        int mask = 1 << OffroadMap.PropsLayer;
        var hollow = new List<string>();
        for (int i = 0; i < OffroadMap.Ramps.Length; i++)
        {
            var (_, _, size) = OffroadMap.Ramps[i];
            var ramp = map.transform.Find("Ramp" + (i + 1))!;
            for (float x = -0.4f; x <= 0.41f; x += 0.4f)
            for (float fz = 0.05f; fz < 1f; fz += 0.1f)
            {
                float z = (fz - 0.5f) * size.Z;
                float surface = -size.Y * 0.5f + size.Y * fz;
                // From a little above the foot to just under the slope, where a car's box could otherwise sit.
                for (float y = -size.Y * 0.5f + 0.1f; y < surface - 0.1f; y += 0.15f)
                {
                    var p = ramp.TransformPoint(new Vector3(x * size.X, y, z));
                    if (!Physics.CheckSphere(p, 0.02f, mask, QueryTriggerInteraction.Ignore)) hollow.Add(ramp.name + " at " + new Vector3(x * size.X, y, z));
                }
            }
        }
        Assert.True(hollow.Count == 0, hollow.Count + " hollow points, e.g. " + string.Join("; ", hollow.Take(5)));
    }
}
