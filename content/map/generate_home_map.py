#!/usr/bin/env python3
"""Writes home_map.json: the hand-planned frame of the map (base, biomes, paths, gates, group areas)
plus scenery scattered from a fixed seed around it. Re-run after changing the plan; the output is
committed so the game never scatters at start-up:  python3 content/map/generate_home_map.py"""
import json, math, os, random

rng = random.Random(20261227)
W = 100.0

def v(x, z, y=0.0):
    return {"x": round(x, 2), "y": round(y, 2), "z": round(z, 2)}

biomes = [
    dict(index=0, level=1, name="Green Meadow", min=(-35, -100), max=(35, 35), ground="#97C65F", foliage="#5DB04B", rock="#B3AA9D", banner="#7BD15A", tree="Round"),
    dict(index=1, level=2, name="Whispering Woods", min=(35, -100), max=(100, -10), ground="#8DCB66", foliage="#3E9A55", rock="#9E9A90", banner="#35C27A", tree="Pine"),
    dict(index=2, level=3, name="Amber Hills", min=(35, -10), max=(100, 100), ground="#DDC679", foliage="#E8973A", rock="#B89C7C", banner="#F5A83B", tree="Round", path="#CDA66A"),
    dict(index=3, level=4, name="Misty Marsh", min=(-35, 35), max=(35, 100), ground="#8DB8A2", foliage="#4B9180", rock="#8A9C96", banner="#45C9B5", tree="Poplar"),
    dict(index=4, level=5, name="Frost Peaks", min=(-100, -10), max=(-35, 100), ground="#E6EFF3", foliage="#5E93AD", rock="#C4CED8", banner="#7CC6F7", tree="Pine"),
    dict(index=5, level=6, name="Ember Wastes", min=(-100, -100), max=(-35, -10), ground="#CB8C68", foliage="#A8463A", rock="#7C5C52", banner="#FF6A48", tree="Poplar"),
]

def biome_at(x, z):
    for b in biomes:
        if b["min"][0] <= x <= b["max"][0] and b["min"][1] <= z <= b["max"][1]:
            return b
    return biomes[0]

base = dict(center=(0, 0), half=15.0)
paths = [
    dict(id="main", width=2.8, points=[(0, -15), (0, -40), (12, -58), (35, -60), (68, -60), (68, -10), (68, 45), (68, 70), (35, 70), (0, 70), (-35, 70), (-68, 70), (-68, -10), (-68, -55)]),
    dict(id="meadow_west", width=2.4, points=[(0, -40), (-18, -52), (-22, -78)]),
    dict(id="hills_east", width=2.4, points=[(68, 20), (88, 22)]),
]

# (level, opens biome, gate centre, border axis) -- a gate is two 4 m segments across the path.
gates = [
    (2, 1, (35, -60), "x", 90.0),
    (6, 2, (68, -10), "z", 0.0),
    (8, -1, (68, 45), "z", 0.0),
    (10, 3, (35, 70), "x", -90.0),
    (14, 4, (-35, 70), "x", -90.0),
    (18, 5, (-68, -10), "z", 180.0),
]

def gate_segments(center, axis, yaw):
    cx, cz = center
    if axis == "x":
        return [dict(position=v(cx, cz - 2), yaw=yaw, width=4.0), dict(position=v(cx, cz + 2), yaw=yaw, width=4.0)]
    return [dict(position=v(cx - 2, cz), yaw=yaw, width=4.0), dict(position=v(cx + 2, cz), yaw=yaw, width=4.0)]

# Border lines: (from, to, level of the trees lining it); gates cut 8 m gaps (plus pillar room) out of them.
raw_borders = [
    ((35, -100), (35, -10)), ((35, -10), (35, 35)), ((35, -10), (100, -10)), ((35, 45), (100, 45)),
    ((35, 35), (35, 100)), ((-35, 35), (35, 35)), ((-35, 35), (-35, 100)), ((-35, -10), (-35, 35)),
    ((-100, -10), (-35, -10)), ((-35, -100), (-35, -10)),
    ((-W, -W), (W, -W)), ((W, -W), (W, W)), ((W, W), (-W, W)), ((-W, W), (-W, -W)),
]

def split_border(a, b):
    pieces = [(a, b)]
    for (_, _, (gx, gz), _, _) in gates:
        out = []
        for (p, q) in pieces:
            if p[0] == q[0] and abs(p[0] - gx) < 0.01 and min(p[1], q[1]) < gz < max(p[1], q[1]):
                lo, hi = sorted((p[1], q[1]))
                out += [((p[0], lo), (p[0], gz - 4.5)), ((p[0], gz + 4.5), (p[0], hi))]
            elif p[1] == q[1] and abs(p[1] - gz) < 0.01 and min(p[0], q[0]) < gx < max(p[0], q[0]):
                lo, hi = sorted((p[0], q[0]))
                out += [((lo, p[1]), (gx - 4.5, p[1])), ((gx + 4.5, p[1]), (hi, p[1]))]
            else:
                out.append((p, q))
        pieces = out
    return pieces

borders = []
for a, b in raw_borders:
    borders += split_border(a, b)

def seg_dist(px, pz, a, b):
    ax, az = a; bx, bz = b
    dx, dz = bx - ax, bz - az
    l2 = dx * dx + dz * dz
    t = 0 if l2 == 0 else max(0, min(1, ((px - ax) * dx + (pz - az) * dz) / l2))
    return math.hypot(px - (ax + t * dx), pz - (az + t * dz))

def path_dist(x, z):
    best = 1e9
    for p in paths:
        pts = p["points"]
        for i in range(len(pts) - 1):
            best = min(best, seg_dist(x, z, pts[i], pts[i + 1]) - p["width"] / 2)
    return best

def in_base(x, z, m):
    return abs(x - base["center"][0]) <= base["half"] + 0.35 + m and abs(z - base["center"][1]) <= base["half"] + 0.35 + m

areas = []
def area(id, type, key, level, x, z, r, count, portal=-1):
    areas.append(dict(id=id, type=type, enemyKey=key, biomeLevel=level, center=v(x, z), radius=r, count=count, requiredPortalIndex=portal))

kinds = {1: ("slime", "mushroom"), 2: ("wolf", "boar"), 3: ("scorpion", "bandit"), 4: ("frog", "lizard"), 5: ("yeti", "ice_spirit"), 6: ("imp", "fire_hound")}
spots = {
    # The first slimes stand on the right of the path from the gate, where a new player turns first.
    1: [(16, -35), (-16, -36), (18, -82), (-10, -70)],
    2: [(55, -82), (86, -72), (52, -34), (85, -38)],
    3: [(52, 8), (86, 6), (52, 30), (88, 32)],
    4: [(-18, 52), (18, 52), (-16, 86), (16, 88)],
    5: [(-84, 6), (-52, 20), (-84, 52), (-52, 86)],
    6: [(-52, -30), (-86, -30), (-52, -72), (-86, -78)],
}
for lvl in range(1, 7):
    for i, (x, z) in enumerate(spots[lvl]):
        key = kinds[lvl][i % 2]
        area(f"b{lvl}_{i}", "Enemy", f"biome{lvl}_{key}", lvl, x, z, 6.0, 4 + lvl // 2)
area("chest_1", "Chest", "chest_small", 1, -26, -88, 3.0, 1)
area("chest_2", "Chest", "chest_small", 2, 92, -22, 3.0, 1)
area("chest_3", "Chest", "chest_medium", 3, 92, 90, 3.0, 1)
area("chest_4", "Chest", "chest_medium", 4, 27, 92, 3.0, 1)
area("chest_5", "Chest", "chest_large", 5, -92, 92, 3.0, 1)
area("chest_6", "Chest", "chest_large", 6, -92, -92, 3.0, 1)
area("blocker_1", "Blocker", "blocker_totem", 2, 88, -90, 5.0, 2, portal=0)
area("golem_1", "Golem", "golem", 3, 82, 78, 7.0, 1)
area("wasp_1", "Wasp", "wasp", 4, 0, 88, 6.0, 5)

wall_segs = []
for (lvl, _, c, axis, yaw) in gates:
    for s in gate_segments(c, axis, yaw):
        wall_segs.append((s["position"]["x"], s["position"]["z"]))

props = []
taken = []  # (x, z, r) of what already stands, to keep scenery from piling up

def free(x, z, r):
    for (tx, tz, tr) in taken:
        if (tx - x) ** 2 + (tz - z) ** 2 < (tr + r) ** 2:
            return False
    return True

def clear(x, z, r, border_gap=True):
    if not (-W + 1 <= x <= W - 1 and -W + 1 <= z <= W - 1):
        return False
    if in_base(x, z, r + 2.5) or path_dist(x, z) < r + 1.2:
        return False
    if math.hypot(x - 0, z - (-21)) < 6:
        return False
    for (wx, wz) in wall_segs:
        if math.hypot(x - wx, z - wz) < r + 4.0:
            return False
    for a in areas:
        if math.hypot(x - a["center"]["x"], z - a["center"]["z"]) < a["radius"] * 0.8 + r:
            return False
    if border_gap:
        for (a, b) in borders:
            if seg_dist(x, z, a, b) < r + 2.0:
                return False
    return True

def add(kind, x, z, level, variant="", yaw=None, scale=None, r=1.2):
    props.append(dict(kind=kind, variant=variant, biomeLevel=level, position=v(x, z), yaw=round(rng.uniform(0, 360) if yaw is None else yaw, 1), scale=round(rng.uniform(0.85, 1.2) if scale is None else scale, 2)))
    taken.append((x, z, r))

# Biome entrances with banners, and the banner/trigger spots kept clear.
entrances = [dict(biomeIndex=0, center=v(0, -19.5), size=v(6, 3, 3), hasBanner=True, banner=v(3.6, -18.6), bannerYaw=0.0)]
for (lvl, idx, (gx, gz), axis, yaw) in gates:
    if idx < 0:
        continue
    # Step into the opened biome, away from the gate, along the path.
    # One trigger on each side of the gate, so walking back also announces the biome returned to.
    if axis == "x":
        sx = 5 if biome_at(gx + 5, gz)["index"] == idx else -5
        back = biome_at(gx - sx, gz)["index"]
        entrances.append(dict(biomeIndex=idx, center=v(gx + sx, gz), size=v(3, 3, 9), hasBanner=True, banner=v(gx + sx, gz + 5.2), bannerYaw=0.0))
        entrances.append(dict(biomeIndex=back, center=v(gx - sx, gz), size=v(3, 3, 9), hasBanner=False, banner=v(gx - sx, gz), bannerYaw=0.0))
    else:
        sz = 5 if biome_at(gx, gz + 5)["index"] == idx else -5
        back = biome_at(gx, gz - sz)["index"]
        entrances.append(dict(biomeIndex=idx, center=v(gx, gz + sz), size=v(9, 3, 3), hasBanner=True, banner=v(gx + 5.2, gz + sz), bannerYaw=0.0))
        entrances.append(dict(biomeIndex=back, center=v(gx, gz - sz), size=v(9, 3, 3), hasBanner=False, banner=v(gx, gz - sz), bannerYaw=0.0))
for e in entrances:
    if e["hasBanner"]:
        taken.append((e["banner"]["x"], e["banner"]["z"], 1.5))

# Forest edges along every border: trees of the biome on each side, alternating, with a rock now and then.
for (a, b) in borders:
    length = math.hypot(b[0] - a[0], b[1] - a[1])
    n = max(1, int(length / 3.2))
    nx, nz = -(b[1] - a[1]) / length, (b[0] - a[0]) / length
    for i in range(n + 1):
        t = (i + 0.5) / (n + 1)
        side = 1 if i % 2 == 0 else -1
        off = side * rng.uniform(0.6, 1.5)
        x = a[0] + (b[0] - a[0]) * t + nx * off
        z = a[1] + (b[1] - a[1]) * t + nz * off
        if not (-W + 0.5 <= x <= W - 0.5 and -W + 0.5 <= z <= W - 0.5):
            x = max(-W + 0.8, min(W - 0.8, x)); z = max(-W + 0.8, min(W - 0.8, z))
        if not clear(x, z, 1.0, border_gap=False) or not free(x, z, 1.0):
            continue
        lvl = biome_at(x, z)["level"]
        if i % 5 == 2:
            add("Rock", x, z, lvl, rng.choice(["Boulder", "Slab", "Pile"]), scale=rng.uniform(1.0, 1.5), r=1.2)
        else:
            add("Tree", x, z, lvl, scale=rng.uniform(1.0, 1.35), r=1.3)

# The fenced approach to the base gate.
for side in (-1, 1):
    for i in range(7):
        z = -18 - 2 * i
        props.append(dict(kind="Fence", variant="", biomeLevel=1, position=v(side * 2.9, z), yaw=90.0, scale=1.0))
        taken.append((side * 2.9, z - 1, 1.2))

# Bushes along the foot of the wall and beside the fenced approach, so the first view is not bare.
for (x, z) in [(-5.6, -16.8), (5.8, -16.9), (-8.9, -17.1), (9.2, -16.8), (-12.5, -16.9), (12.2, -17.0), (-4.8, -24.5), (4.9, -29.0), (-5.2, -32.5)]:
    add("Bush", x, z, 1, r=0.9)

# Scattered clumps in each biome: trees in small groups, rocks and bushes between them.
for b in biomes:
    (x0, z0), (x1, z1) = b["min"], b["max"]
    lvl = b["level"]
    area_m2 = (x1 - x0) * (z1 - z0)
    clumps = int(area_m2 / 95)
    for _ in range(clumps):
        cx, cz = rng.uniform(x0 + 3, x1 - 3), rng.uniform(z0 + 3, z1 - 3)
        for _ in range(rng.randint(2, 4)):
            x, z = cx + rng.uniform(-3.5, 3.5), cz + rng.uniform(-3.5, 3.5)
            if biome_at(x, z) is b and clear(x, z, 1.2) and free(x, z, 1.3):
                add("Tree", x, z, lvl, r=1.3)
    for _ in range(int(area_m2 / 85)):
        x, z = rng.uniform(x0 + 2, x1 - 2), rng.uniform(z0 + 2, z1 - 2)
        if biome_at(x, z) is b and clear(x, z, 1.0) and free(x, z, 1.1):
            add("Rock", x, z, lvl, rng.choice(["Boulder", "Slab", "Pile"]), r=1.1)
    for _ in range(int(area_m2 / 60)):
        x, z = rng.uniform(x0 + 2, x1 - 2), rng.uniform(z0 + 2, z1 - 2)
        if biome_at(x, z) is b and clear(x, z, 0.8) and free(x, z, 0.9):
            add("Bush", x, z, lvl, r=0.9)

grass = []
seed = 1
for b in biomes:
    (x0, z0), (x1, z1) = b["min"], b["max"]
    for _ in range(int((x1 - x0) * (z1 - z0) / 180)):
        cx, cz = rng.uniform(x0 + 4, x1 - 4), rng.uniform(z0 + 4, z1 - 4)
        grass.append(dict(biomeLevel=b["level"], center=v(cx, cz), radius=round(rng.uniform(4, 7), 1), count=rng.randint(35, 70), seed=seed))
        seed += 1

def b_json(b):
    return dict(index=b["index"], level=b["level"], name=b["name"], min=v(*b["min"]), max=v(*b["max"]),
                groundColor=b["ground"], pathColor=b.get("path", "#E3C98F"), foliageColor=b["foliage"], rockColor=b["rock"], bannerColor=b["banner"], treeKind=b["tree"])

layout = dict(
    version=1,
    name="home",
    worldMin=v(-W, -W), worldMax=v(W, W),
    homeBase=dict(
        center=v(0, 0), halfSize=15.0, wallHeight=2.4, entranceWidth=4.4,
        dropArea=v(0, -10), dropAreaSize=3.0,
        rooms=[
            dict(kind="Tavern", center=v(-9.5, -6), size=v(8, 7), hasPayPad=False, payPad=v(0, 0)),
            dict(kind="Forge", center=v(-9.5, 8.5), size=v(8, 8), hasPayPad=True, payPad=v(-9.5, 2.2)),
            dict(kind="PlayerUpgrade", center=v(9.5, 8.5), size=v(8, 8), hasPayPad=True, payPad=v(9.5, 2.2)),
        ],
        vaultSpots=[v(-3.6, 1), v(-1.2, 1), v(1.2, 1), v(3.6, 1)],
        portal=v(0, 9.5), dungeonPad=v(9.5, -6)),
    spawnPoint=v(0, -21),
    swordSpot=v(0, -26),
    informationTriggers=[v(0, -4.5)],
    biomes=[b_json(b) for b in biomes],
    paths=[dict(id=p["id"], width=p["width"], points=[v(*q) for q in p["points"]]) for p in paths],
    borders=[dict(**{"from": v(*a)}, to=v(*b), biomeLevel=biome_at((a[0] + b[0]) / 2, (a[1] + b[1]) / 2)["level"], thickness=2.0) for (a, b) in borders],
    levelWalls=[dict(level=lvl, opensBiome=idx, segments=gate_segments(c, axis, yaw)) for (lvl, idx, c, axis, yaw) in gates],
    biomeEntrances=entrances,
    props=props,
    groupAreas=areas,
    grass=grass,
    # Placed after the scatter, on ground it leaves clear: the first stand inside the base beside the drop
    # area, the second in the woods camp that a level-3 fill zone opens; a level-2 zone opens a meadow camp.
    exchangeStands=[dict(id=1, position=v(5.5, -11.5), yaw=90.0, lockedBy=""),
                    dict(id=2, position=v(61, -56), yaw=0.0, lockedBy="woods_camp")],
    lockedAreas=[
        dict(id="meadow_camp", center=v(-20, -67), level=2, maxFill=3.0, opens=[
            dict(kind="Crate", variant="", biomeLevel=1, position=v(-21.8, -70.2), yaw=15.0, scale=1.0),
            dict(kind="Campfire", variant="", biomeLevel=1, position=v(-19.6, -71.2), yaw=0.0, scale=1.0),
            dict(kind="Lantern", variant="", biomeLevel=1, position=v(-17.6, -69.8), yaw=0.0, scale=1.0)]),
        dict(id="woods_camp", center=v(61, -51.5), level=3, maxFill=3.0, opens=[
            dict(kind="Lantern", variant="", biomeLevel=2, position=v(58.6, -55.4), yaw=0.0, scale=1.0),
            dict(kind="Lantern", variant="", biomeLevel=2, position=v(63.4, -55.4), yaw=0.0, scale=1.0)]),
    ],
)

out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "home_map.json")
with open(out, "w") as f:
    json.dump(layout, f, indent=2)
    f.write("\n")
kinds_count = {}
for p in props:
    kinds_count[p["kind"]] = kinds_count.get(p["kind"], 0) + 1
print(out, kinds_count, "grass patches", len(grass), "areas", len(areas), "borders", len(borders))
