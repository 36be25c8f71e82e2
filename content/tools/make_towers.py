#!/usr/bin/env python3
"""Writes content/towers/*.json. The tower files are plain data; this script only saves typing
when retuning all towers at once. Edit the tables below and run it from the repository root."""
import json, os

def part(mesh, at, size, color, rotate=None, emission=None):
    p = {"mesh": mesh, "at": at, "size": size, "color": color}
    if rotate: p["rotate"] = rotate
    if emission: p["emission"] = emission
    return p

def base(level, top_color="player-trim"):
    """A wide plinth; every level adds height and a trim ring so it reads from afar."""
    h = 0.5 + 0.25 * level
    parts = [
        part("cylinder", [0, h / 2, 0], [1.6, h, 1.6], "player-body"),
        part("cylinder", [0, h + 0.05, 0], [1.35, 0.1, 1.35], top_color),
    ]
    for i in range(level):
        parts.append(part("ring", [0, 0.25 + 0.25 * i, 0], [1.7, 0.12, 1.7], "player-accent"))
    return h, {"shadow": 2.0, "parts": parts}

def barrels(count, length, radius, color="player-trim", y=0.0, spread=0.22):
    out = []
    offsets = [0.0] if count == 1 else [(-spread + 2 * spread * i / (count - 1)) for i in range(count)]
    for x in offsets:
        out.append(part("cylinder", [round(x, 3), y, -length / 2], [radius, length, radius], color, rotate=[-90, 0, 0]))
    return out, [[round(x, 3), y, -length] for x in offsets]

towers = {}

def attack_tower(tid, name, projectile, levels, head, head_color, barrel_len, barrel_r, pitch=False, multi=False, dims=(1, 1)):
    out = []
    for i, (cost, sell, health, rate, rng, nb, desc, up) in enumerate(levels):
        h, model = base(i)
        bar, points = barrels(nb, barrel_len + 0.15 * i, barrel_r)
        turret_parts = [part(head, [0, 0.25, 0], [0.8 + 0.08 * i, 0.5, 0.8 + 0.08 * i], head_color)] + \
            [dict(p, at=[p["at"][0], 0.3, p["at"][2]]) for p in bar]
        points = [[p[0], 0.3, p[2]] for p in points]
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
                       "model": {"parts": turret_parts}},
            "buildEffect": {"shape": "billboard", "count": 14, "color": "player-trim", "size": 0.3, "speed": 2.5, "lifetime": 0.5},
        })
    towers[tid] = {"towerName": name, "dimensions": list(dims), "levels": out}

attack_tower("bolter", "Bolter", "bolt", [
    (12, 9, 20, 2.0, 5.0, 1, "Fires quick straight bolts.", "Quick straight bolts at the nearest enemy."),
    (14, 18, 30, 2.8, 5.5, 2, "Twin barrels, faster bolts.", "Twin barrels: more bolts per second."),
    (20, 32, 45, 3.6, 6.0, 3, "Triple barrels, long reach.", "Triple barrels and a longer reach."),
], "cube", "player-body", 0.8, 0.14)

attack_tower("seeker", "Seeker", "dart", [
    (15, 11, 20, 1.2, 6.5, 1, "Darts that follow their target.", "Homing darts that never miss."),
    (16, 23, 30, 1.7, 7.0, 1, "Faster homing darts.", "More darts, a little further."),
    (22, 38, 45, 2.4, 7.5, 2, "Twin dart launcher.", "Two launch rails, wide reach."),
], "sphere", "player-trim", 0.6, 0.18)

attack_tower("swarm", "Swarm Pod", "swarm-missile", [
    (25, 19, 20, 0.55, 6.0, 2, "Weaving missiles at every enemy in range.", "Missiles at every enemy in range."),
    (22, 35, 30, 0.75, 6.5, 2, "Reloads faster.", "Faster reload."),
    (30, 58, 45, 1.0, 7.0, 3, "Three tubes, quick reload.", "Three tubes and the quickest reload."),
], "cube", "player-accent", 0.5, 0.22, multi=True)

attack_tower("mortar", "Mortar", "shell", [
    (25, 19, 25, 0.45, 8.0, 1, "Lobs shells that burst over an area.", "Shells that burst over an area."),
    (22, 35, 35, 0.6, 8.5, 1, "Heavier, faster shelling.", "Faster shelling."),
    (30, 58, 50, 0.8, 9.0, 2, "Twin tubes.", "Twin tubes."),
], "sphere", "player-body", 0.7, 0.34, pitch=True)

attack_tower("arc", "Arc Tower", "beam", [
    (20, 15, 20, 1.5, 5.0, 1, "Strikes instantly; nothing dodges it.", "Instant strikes that never miss."),
    (20, 30, 30, 2.1, 5.5, 1, "Faster strikes.", "Faster strikes."),
    (26, 49, 45, 2.8, 6.0, 1, "Rapid strikes, long reach.", "Rapid strikes and a longer reach."),
], "cone", "slow", 0.5, 0.12)

def passive_tower(tid, name, levels, kind):
    out = []
    for i, (cost, sell, health, value, rng, desc, up) in enumerate(levels):
        h, model = base(i)
        if kind == "slow":
            model["parts"] += [
                part("cone", [0, h + 0.6 + 0.1 * i, 0], [0.7, 1.2 + 0.2 * i, 0.7], "slow", emission=0.3),
                part("sphere", [0, h + 1.35 + 0.2 * i, 0], 0.35, "white", emission=0.8),
            ]
            aff = {"kind": "slow", "slowFactor": value, "range": rng, "color": "slow", "alpha": 0.35,
                   "description": f"Slows enemies in range to {int(value * 100)}% speed."}
        else:
            model["parts"] += [
                part("cylinder", [0, h + 0.35, 0], [0.9, 0.7, 0.9], "wood"),
                part("cylinder", [0, h + 0.85 + 0.1 * i, 0], [0.35, 0.1, 0.35 + 0.1 * i], "income", rotate=[90, 0, 0], emission=0.5),
                part("cube", [0, h + 0.85 + 0.1 * i, 0], [1.4 + 0.2 * i, 0.12, 0.2], "player-trim", rotate=[0, 0, 45]),
                part("cube", [0, h + 0.85 + 0.1 * i, 0], [1.4 + 0.2 * i, 0.12, 0.2], "player-trim", rotate=[0, 0, -45]),
            ]
            aff = {"kind": "currency", "amount": value, "rate": 0.5,
                   "description": f"Produces {value} coin(s) every 2 seconds while enemies come."}
        out.append({"description": desc, "upgradeDescription": up, "cost": cost, "sell": sell, "health": health,
                    "affectors": [aff], "model": model,
                    "buildEffect": {"shape": "billboard", "count": 14, "color": "slow" if kind == "slow" else "income",
                                    "size": 0.3, "speed": 2.5, "lifetime": 0.5}})
    towers[tid] = {"towerName": name, "dimensions": [1, 1], "levels": out}

passive_tower("frost", "Frost Spire", [
    (15, 11, 25, 0.6, 4.0, "Slows every enemy in range.", "A chilling field that slows enemies."),
    (15, 22, 35, 0.5, 4.5, "Colder, wider field.", "Colder and wider."),
    (20, 37, 50, 0.4, 5.0, "Deep freeze.", "Slows enemies to a crawl."),
], "slow")

passive_tower("mill", "Coin Mill", [
    (20, 15, 20, 1, 1.0, "Earns coins while waves run.", "Earns coins while enemies come."),
    (20, 30, 30, 2, 1.0, "Earns twice as much.", "Doubles the earnings."),
    (25, 49, 45, 3, 1.0, "Earns three times as much.", "Triples the earnings."),
], "currency")

os.makedirs(os.path.join(os.path.dirname(__file__), "..", "towers"), exist_ok=True)
for tid, data in towers.items():
    with open(os.path.join(os.path.dirname(__file__), "..", "towers", f"{tid}.json"), "w") as f:
        f.write(f"// {data['towerName']}: generated by content/tools/make_towers.py; edit the script's tables to retune.\n")
        json.dump(data, f, indent=2)
        f.write("\n")
print("wrote", ", ".join(towers))
