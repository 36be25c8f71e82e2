#!/usr/bin/env python3
"""Writes content/towers/*.json. The tower files are plain data; this script only saves typing
when retuning all towers at once. Edit the tables below and run it from the repository root."""
import json, math, os

def part(mesh, at, size, color, rotate=None, emission=None):
    p = {"mesh": mesh, "at": at, "size": size, "color": color}
    if rotate: p["rotate"] = rotate
    if emission: p["emission"] = emission
    return p

def r3(v):
    return [round(x, 3) for x in v]

def muzzles(count, length, y=0.3, spread=0.22):
    """Where shots leave the turret; these are rules (they set where shots start), so looks never move them."""
    offsets = [0.0] if count == 1 else [(-spread + 2 * spread * i / (count - 1)) for i in range(count)]
    return [[round(x, 3), y, -length] for x in offsets]

def tube(at_x, y, length, radius, color, z0=0.0, emission=None):
    """A cylinder lying along -z from z0 to z0 - length."""
    return part("cylinder", r3([at_x, y, z0 - length / 2]), r3([radius, length, radius]), color, rotate=[-90, 0, 0], emission=emission)

# Each kind's body and light shades, beside its palette accent: a colour family per kind, so a tower
# reads by colour alone. Plain hex codes: these belong to the towers, not to the shared palette.
SHADES = {
    "bolter-body": "#A63A2B",
    "bolter-light": "#F4B4A3",
    "seeker-body": "#B08327",
    "seeker-light": "#FFE8A8",
    "swarm-body": "#13806A",
    "swarm-light": "#A2F0D8",
    "mortar-body": "#7E4E2B",
    "mortar-light": "#E9C29A",
    "arc-body": "#5E3791",
    "arc-light": "#E4C8FF",
    "frost-body": "#347F99",
    "frost-light": "#D6F5FB",
    "mill-body": "#9B3270",
    "mill-light": "#FAC3E3",
}

# Kind looks: (body, light, accent, base shape). Each kind has its own colour family and plinth outline.
LOOKS = {
    "bolter": (SHADES["bolter-body"], SHADES["bolter-light"], "accent-red", "box"),
    "seeker": (SHADES["seeker-body"], SHADES["seeker-light"], "accent-yellow", "round"),
    "swarm": (SHADES["swarm-body"], SHADES["swarm-light"], "accent-green", "diamond"),
    "mortar": (SHADES["mortar-body"], SHADES["mortar-light"], "accent-orange", "wide"),
    "arc": (SHADES["arc-body"], SHADES["arc-light"], "accent-violet", "narrow"),
    "frost": (SHADES["frost-body"], SHADES["frost-light"], "accent-cyan", "round"),
    "mill": (SHADES["mill-body"], SHADES["mill-light"], "accent-pink", "round"),
}

def slab(shape, y, width, height, color, emission=None):
    """One horizontal layer of a plinth in the kind's outline."""
    if shape == "box":
        return part("cube", r3([0, y, 0]), r3([width * 0.88, height, width * 0.88]), color, emission=emission)
    if shape == "diamond":
        return part("cube", r3([0, y, 0]), r3([width * 0.7, height, width * 0.7]), color, rotate=[0, 45, 0], emission=emission)
    if shape == "wide":
        return part("cylinder", r3([0, y, 0]), r3([width * 1.1, height, width * 1.1]), color, emission=emission)
    if shape == "narrow":
        return part("cylinder", r3([0, y, 0]), r3([width * 0.68, height, width * 0.68]), color, emission=emission)
    return part("cylinder", r3([0, y, 0]), r3([width, height, width]), color, emission=emission)

def base(level, tid):
    """A plinth in the kind's outline and colours; every level makes it taller and adds a band, the last a glow."""
    body, light, accent, shape = LOOKS[tid]
    h = 0.5 + 0.25 * level
    parts = [
        # The navy foot ties every tower to the player's side whatever its colours.
        slab(shape, 0.06, 1.75, 0.12, "player-body"),
        slab(shape, round(0.12 + (h - 0.12) / 2, 3), 1.45, round(h - 0.12, 3), body),
        slab(shape, round(h + 0.04, 3), 1.55, 0.1, light),
    ]
    for i in range(level):
        parts.append(slab(shape, round(0.3 + 0.25 * i, 3), 1.52, 0.09, accent))
    if level >= 2:
        # Glowing studs round the top mark the last level from across the map.
        for k in range(4):
            a = math.radians(45 + 90 * k if shape != "diamond" else 90 * k)
            reach = 0.62 if shape != "narrow" else 0.5
            parts.append(part("sphere", r3([math.cos(a) * reach, h + 0.12, math.sin(a) * reach]), 0.16, accent, emission=0.85))
    if shape == "wide":
        # Sandbags round the mortar's pit.
        for k in range(10):
            a = math.radians(36 * k)
            parts.append(part("sphere", r3([math.cos(a) * 0.78, h + 0.1, math.sin(a) * 0.78]), [0.36, 0.2, 0.28], light, rotate=[0, -36 * k, 0]))
    return h, {"shadow": 2.0, "parts": parts}

# Each kind has its own turret silhouette in its own colours.

def bolter_turret(i, points, accent):
    # A long single barrel (one more per level) from a low, narrow breech.
    parts = [part("cube", [0, 0.22, 0.2], r3([0.55 + 0.06 * i, 0.44, 0.75]), SHADES["bolter-body"]),
             part("cube", [0, 0.46, 0.2], r3([0.32, 0.07, 0.6]), accent),
             part("cube", [0, 0.22, 0.62], r3([0.4 + 0.06 * i, 0.3, 0.12]), SHADES["bolter-light"])]
    for x, y, z in points:
        parts.append(tube(x, y, -z, 0.13, SHADES["bolter-light"]))
        parts.append(tube(x, y, 0.14, 0.21, accent, z0=z + 0.14))
    if i >= 2:
        parts.append(part("sphere", [0, 0.55, 0.35], 0.16, accent, emission=0.85))
    return parts

def seeker_turret(i, points, accent):
    # A dish tipped back on a short post, its launch rails under the rim.
    size = 1.05 + 0.15 * i
    parts = [part("cylinder", [0, 0.2, 0], [0.32, 0.4, 0.32], SHADES["seeker-body"]),
             part("cylinder", [0, 0.62, 0.05], r3([size, 0.08, size]), SHADES["seeker-light"], rotate=[-65, 0, 0]),
             part("cylinder", [0, 0.63, 0.02], r3([size * 0.72, 0.08, size * 0.72]), SHADES["seeker-body"], rotate=[-65, 0, 0]),
             part("ring", [0, 0.62, 0.05], r3([size * 1.02, 0.1, size * 1.02]), accent, rotate=[-65, 0, 0]),
             part("cone", [0, 0.72, -0.25], [0.14, 0.42, 0.14], SHADES["seeker-light"], rotate=[-65, 0, 0])]
    if i >= 1:
        parts.append(part("ring", [0, 0.64, 0.03], r3([size * 0.5, 0.1, size * 0.5]), accent, rotate=[-65, 0, 0]))
    if i >= 2:
        parts.append(part("sphere", [0, 0.85, -0.3], 0.16, accent, emission=0.85))
    for x, y, z in points:
        parts.append(tube(x, y, -z, 0.11, accent))
    return parts

def swarm_turret(i, points, accent):
    # A pod of tubes: a box with a block of short, wide tube mouths facing forward.
    cols = max(2, len(points))
    width = 0.44 * cols + 0.12
    parts = [part("cube", [0, 0.42, 0.05], r3([width, 0.84, 0.7]), SHADES["swarm-body"]),
             part("cube", [0, 0.88, 0.05], r3([width * 0.8, 0.08, 0.55]), accent)]
    for row in range(2 + (1 if i >= 2 else 0)):
        y = 0.3 + 0.3 * row
        for c in range(cols):
            x = -0.22 * (cols - 1) + 0.44 * c
            parts.append(tube(round(x, 3), round(y, 3), 0.3, 0.3, SHADES["swarm-light"], z0=-0.2))
            parts.append(tube(round(x, 3), round(y, 3), 0.04, 0.2, accent, z0=-0.48, emission=0.8 if i >= 2 else None))
    if i >= 2:
        parts[0] = part("cube", [0, 0.57, 0.05], r3([width, 1.14, 0.7]), SHADES["swarm-body"])
        parts[1] = part("cube", [0, 1.18, 0.05], r3([width * 0.8, 0.08, 0.55]), accent)
    return parts

def mortar_turret(i, points, accent):
    # A squat mortar: a fat, short tube in a low round cradle.
    parts = [part("sphere", [0, 0.18, 0], r3([1.1 + 0.08 * i, 0.5, 1.1 + 0.08 * i]), SHADES["mortar-body"]),
             part("cube", [0, 0.3, 0], [0.95, 0.22, 0.32], SHADES["mortar-light"])]
    for x, y, z in points:
        parts.append(tube(x, y, -z, 0.48, SHADES["mortar-body"]))
        parts.append(tube(x, y, 0.14, 0.56, accent, z0=z + 0.14))
        if i >= 1:
            parts.append(tube(x, y, 0.08, 0.54, SHADES["mortar-light"], z0=round(z / 2, 3)))
    if i >= 2:
        parts.append(part("sphere", [0, 0.45, 0.3], 0.16, accent, emission=0.85))
    return parts

def arc_turret(i, points, accent):
    # A coil: rings stacked round a rod, a glowing ball on top, a short prong for the strike.
    turns = 3 + i
    parts = [part("cylinder", [0, 0.5, 0], [0.18, 1.0, 0.18], SHADES["arc-light"])]
    for k in range(turns):
        parts.append(part("ring", [0, round(0.12 + 0.75 * k / max(1, turns - 1), 3), 0], [0.75, 0.1, 0.75], accent, emission=0.3))
    parts.append(part("sphere", [0, 1.08, 0], 0.38 + 0.04 * i, SHADES["arc-light"] if i < 2 else accent, emission=0.7 if i < 2 else 0.9))
    if i >= 1:
        # Side prongs that the strike forks from.
        for side in (-1, 1):
            parts.append(part("cone", r3([0.32 * side, 0.95, 0]), [0.1, 0.4, 0.1], SHADES["arc-body"], rotate=[0, 0, -30 * side]))
    for x, y, z in points:
        parts.append(tube(x, y, -z, 0.1, SHADES["arc-body"]))
    return parts

towers = {}

def attack_tower(tid, name, projectile, levels, turret, accent, barrel_len, pitch=False, multi=False, dims=(1, 1)):
    out = []
    for i, (cost, sell, health, rate, rng, nb, desc, up) in enumerate(levels):
        h, model = base(i, tid)
        points = muzzles(nb, barrel_len + 0.15 * i)
        out.append({
            "description": desc,
            "upgradeDescription": up,
            "cost": cost, "sell": sell, "health": health,
            "affectors": [{
                "kind": "attack", "projectile": projectile, "fireRate": rate, "range": rng,
                "searchRate": 0.1, "multi": multi, "points": points, "color": "shot", "alpha": 0.4,
            }],
            "model": model,
            "turret": {"at": [0, h + 0.1, 0], "onlyYRotation": not pitch, "pitchRange": [-10, 60] if pitch else [0, 359],
                       "model": {"parts": turret(i, points, accent)}},
            "buildEffect": {"shape": "billboard", "count": 14, "color": accent, "size": 0.3, "speed": 2.5, "lifetime": 0.5},
        })
    towers[tid] = {"towerName": name, "dimensions": list(dims), "levels": out}

attack_tower("bolter", "Bolter", "bolt", [
    (12, 9, 20, 2.0, 5.0, 1, "Fires quick straight bolts.", "Quick straight bolts at the nearest enemy."),
    (14, 18, 30, 2.8, 5.5, 2, "Twin barrels, faster bolts.", "Twin barrels: more bolts per second."),
    (20, 32, 45, 3.6, 6.0, 3, "Triple barrels, long reach.", "Triple barrels and a longer reach."),
], bolter_turret, "accent-red", 0.8)

attack_tower("seeker", "Seeker", "dart", [
    (15, 11, 20, 1.2, 6.5, 1, "Darts that follow their target.", "Homing darts that never miss."),
    (16, 23, 30, 1.7, 7.0, 1, "Faster homing darts.", "More darts, a little further."),
    (22, 38, 45, 2.4, 7.5, 2, "Twin dart launcher.", "Two launch rails, wide reach."),
], seeker_turret, "accent-yellow", 0.6)

attack_tower("swarm", "Swarm Pod", "swarm-missile", [
    (25, 19, 20, 0.55, 6.0, 2, "Weaving missiles at every enemy in range.", "Missiles at every enemy in range."),
    (22, 35, 30, 0.75, 6.5, 2, "Reloads faster.", "Faster reload."),
    (30, 58, 45, 1.0, 7.0, 3, "Three tubes, quick reload.", "Three tubes and the quickest reload."),
], swarm_turret, "accent-green", 0.5, multi=True)

attack_tower("mortar", "Mortar", "shell", [
    (25, 19, 25, 0.45, 8.0, 1, "Lobs shells that burst over an area.", "Shells that burst over an area."),
    (22, 35, 35, 0.6, 8.5, 1, "Heavier, faster shelling.", "Faster shelling."),
    (30, 58, 50, 0.8, 9.0, 2, "Twin tubes.", "Twin tubes."),
], mortar_turret, "accent-orange", 0.7, pitch=True)

attack_tower("arc", "Arc Tower", "beam", [
    (20, 15, 20, 1.5, 5.0, 1, "Strikes instantly; nothing dodges it.", "Instant strikes that never miss."),
    (20, 30, 30, 2.1, 5.5, 1, "Faster strikes.", "Faster strikes."),
    (26, 49, 45, 2.8, 6.0, 1, "Rapid strikes, long reach.", "Rapid strikes and a longer reach."),
], arc_turret, "accent-violet", 0.5)

def passive_tower(tid, name, levels, kind, accent):
    out = []
    for i, (cost, sell, health, value, rng, desc, up) in enumerate(levels):
        h, model = base(i, tid)
        if kind == "slow":
            # A crystal spire: a tall shard with two leaning side shards and a glowing tip.
            tall = 1.5 + 0.3 * i
            model["parts"] += [
                part("cone", r3([0, h + tall / 2, 0]), r3([0.6, tall, 0.6]), accent, emission=0.35),
                part("cone", r3([0, h + 0.1, 0]), r3([0.6, 0.3, 0.6]), accent, rotate=[180, 0, 0], emission=0.35),
                part("cone", r3([0.32, h + 0.35, 0.1]), r3([0.3, 0.75, 0.3]), accent, rotate=[0, 0, -25], emission=0.25),
                part("cone", r3([-0.28, h + 0.3, -0.15]), r3([0.26, 0.6, 0.26]), accent, rotate=[20, 0, 25], emission=0.25),
                part("sphere", r3([0, h + tall + 0.05, 0]), 0.22, "white", emission=0.8),
            ]
            aff = {"kind": "slow", "slowFactor": value, "range": rng, "color": "slow", "alpha": 0.35,
                   "description": f"Slows enemies in range to {int(value * 100)}% speed."}
        else:
            # A mill with sails: a wooden tower, a roof, four sails on the side the level camera sees.
            body = 0.9 + 0.15 * i
            hub = h + body + 0.05
            model["parts"] += [
                part("cylinder", r3([0, h + body / 2, 0]), r3([0.85, body, 0.85]), "wood"),
                part("cone", r3([0, h + body + 0.3, 0]), [1.05, 0.6, 1.05], accent),
                part("cylinder", r3([0, hub, 0.5]), [0.22, 0.2, 0.22], "income", rotate=[90, 0, 0], emission=0.5),
            ]
            sail = 0.75 + 0.12 * i
            for angle in (0, 90, 180, 270):
                # Each sail runs out from the hub along its own angle in the xy plane.
                a = math.radians(angle + 45)
                cx, cy = math.cos(a) * sail / 2, math.sin(a) * sail / 2
                model["parts"].append(part("cube", r3([cx, hub + cy, 0.58]), r3([sail, 0.22, 0.04]), SHADES["mill-light"], rotate=[0, 0, angle + 45]))
                model["parts"].append(part("cube", r3([cx * 1.6, hub + cy * 1.6, 0.6]), r3([sail * 0.3, 0.26, 0.05]), accent, rotate=[0, 0, angle + 45]))
            aff = {"kind": "currency", "amount": value, "rate": 0.5,
                   "description": f"Produces {value} coin(s) every 2 seconds while enemies come."}
        out.append({"description": desc, "upgradeDescription": up, "cost": cost, "sell": sell, "health": health,
                    "affectors": [aff], "model": model,
                    "buildEffect": {"shape": "billboard", "count": 14, "color": accent,
                                    "size": 0.3, "speed": 2.5, "lifetime": 0.5}})
    towers[tid] = {"towerName": name, "dimensions": [1, 1], "levels": out}

passive_tower("frost", "Frost Spire", [
    (15, 11, 25, 0.6, 4.0, "Slows every enemy in range.", "A chilling field that slows enemies."),
    (15, 22, 35, 0.5, 4.5, "Colder, wider field.", "Colder and wider."),
    (20, 37, 50, 0.4, 5.0, "Deep freeze.", "Slows enemies to a crawl."),
], "slow", "accent-cyan")

passive_tower("mill", "Coin Mill", [
    (20, 15, 20, 1, 1.0, "Earns coins while waves run.", "Earns coins while enemies come."),
    (20, 30, 30, 2, 1.0, "Earns twice as much.", "Doubles the earnings."),
    (25, 49, 45, 3, 1.0, "Earns three times as much.", "Triples the earnings."),
], "currency", "accent-pink")

os.makedirs(os.path.join(os.path.dirname(__file__), "..", "towers"), exist_ok=True)
for tid, data in towers.items():
    with open(os.path.join(os.path.dirname(__file__), "..", "towers", f"{tid}.json"), "w") as f:
        f.write(f"// {data['towerName']}: generated by content/tools/make_towers.py; edit the script's tables to retune.\n")
        json.dump(data, f, indent=2)
        f.write("\n")
print("wrote", ", ".join(towers))
