/*
 * Builds the fill zones first and the exchange stands second, because a stand names its zone by id
 * and is looked up among the zones already built. Objects a zone opens are switched off and put in
 * its Guarded list, which is how later code finds them to switch on. Null lists and entries must
 * have been removed beforehand, as MapBuilder's Check does.
 */
using System.Numerics;
using Engine.Core;
using Game.Scenes.Templates;

namespace Game.Scenes.Map;

/// <summary>
/// Builds the exchange stands and the level-gated fill zones of the layout. A stand locked by a zone is built
/// switched off among that zone's guarded objects, so opening the zone is what brings it into the world.
/// </summary>
internal static class MapFeatureBuilder
{
    public static void Build(MapLayout layout, Transform root, MapHandles h)
    {
        var node = ModelFactory.Node("MapFeatures", root, Vector3.Zero);
        var zones = new Dictionary<string, MapFeatureHandle>();
        foreach (var a in layout.lockedAreas)
        {
            var zone = FeatureTemplates.LockedArea(node.Transform, a.center, a.id);
            // The template must supply "Entrance" and "Anchor"; "Panel" and its "FillRing" may be
            // absent, which leaves those properties null.
            var handle = new MapFeatureHandle(a.id, zone, zone.Transform.Find("Entrance")!.GameObject, zone.Transform.Find("Anchor")!)
            {
                Ring = zone.Transform.Find("Panel")?.Find("FillRing")?.GameObject.GetComponent<Engine.Rendering.MeshRenderer>(),
                Panel = zone.Transform.Find("Panel")?.GameObject,
                Level = a.level,
                MaxFill = a.maxFill,
            };
            foreach (var o in a.opens)
            {
                var go = FeatureTemplates.CampPiece(node.Transform, o.kind, o.position, o.yaw);
                // An unknown kind drops this piece alone; the zone and its other pieces are still
                // built.
                if (go is null)
                {
                    Log.Warning($"MapBuilder: fill area '{a.id}' opens an unknown piece '{o.kind}', left out.");
                    continue;
                }

                go.SetActive(false);
                handle.Guarded.Add(go);
            }

            zones[a.id] = handle;
            h.LockedAreas.Add(handle);
        }

        foreach (var s in layout.exchangeStands)
        {
            var stand = FeatureTemplates.ExchangeStand(node.Transform, s.position, s.yaw, s.id);
            h.ExchangeStands.Add(new MapFeatureHandle("Exchange_" + s.id, stand, stand.Transform.Find("Entrance")!.GameObject, stand.Transform.Find("Anchor")!));
            // Empty lockedBy leaves the stand switched on and outside every Guarded list.
            if (s.lockedBy.Length > 0)
            {
                if (zones.TryGetValue(s.lockedBy, out var zone))
                {
                    stand.SetActive(false);
                    zone.Guarded.Add(stand);
                }
                else
                {
                    // Hiding a stand no zone could open would make it unreachable, so a wrong id
                    // leaves it active.
                    Log.Warning($"MapBuilder: exchange stand {s.id} is locked by '{s.lockedBy}', which is no fill area; it stands open.");
                }
            }
        }
    }
}
