namespace Corvella.Game.Model;

/// <summary>Version 0 → 1: drops held missions whose ids the mall's mission table no longer has.</summary>
public sealed class RemoveObsoleteMissions : SaveMigration
{
    public override string Name => nameof(RemoveObsoleteMissions);

    public override void Apply(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var region in world.Regions.Values)
        {
            foreach (var mall in region.Malls.Values)
            {
                var table = mall.Descriptor.Mission;
                var obsolete = new List<string>();
                foreach (var id in mall.MissionGroup.Missions.Keys)
                {
                    if (table is null || !table.ContainsKey(id))
                    {
                        obsolete.Add(id);
                    }
                }

                mall.MissionGroup.RemoveMissions(obsolete);
            }
        }
    }
}
