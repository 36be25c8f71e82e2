/*
 * Plays one level unattended, in a manner chosen by kind, and counts its purchases, upgrades and
 * sales. OnStart turns the level's definition into lists of offers and spots and sums up its
 * shields; OnTick then decides when to act and hands over to the method for that kind. Those
 * methods choose a move by damage and road covered, or by chance, and carry it out through Build,
 * Upgrade or Sell. These tidy up the interface after themselves, since OnTick does nothing unless
 * it is in its normal state. The level, templates, areas and kind must be set before OnStart runs.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Simulation;

/// <summary>
/// A built-in player for balance runs. Like the scenario player it acts only through the level's
/// <see cref="GameUI"/> (build mode, ghost on a cell, buy; select, upgrade or sell, deselect; start the
/// waves) and reads only what a person sees: the road, the free tiles, the cards and the balance.
/// </summary>
public sealed class BuiltInPlayer : Component
{
    /// <summary>Seconds a hesitant player waits between purchases (and before the first).</summary>
    public const float k_HesitantPause = 10f;

    // How often the eager player looks again; a person does not act every frame either.
    private const float k_EagerThink = 0.25f;

    public PlayerKind kind;

    public LevelDefinition level = null!;

    public ContentTemplates templates = null!;

    /// <summary>
    /// Keyed by placement id; a placement of the level with no entry here yields no spots.
    /// </summary>
    public Dictionary<string, IPlacementArea> areas = new(StringComparer.Ordinal);

    /// <summary>
    /// May be left null: OnStart then takes the GameUI instance, provided it belongs to this world.
    /// With neither, OnTick does nothing.
    /// </summary>
    public GameUI? ui;

    /// <summary>Seeds the player's own choices, apart from the world's random source.</summary>
    public int seed;

    /// <summary>
    /// Filled in OnStart in the order of level.towers, which decides the hesitant player's first
    /// card.
    /// </summary>
    private readonly List<Offer> m_Offers = new();
    /// <summary>
    /// Holds the cells of the known placements whether free or taken, so Fits has to be asked again
    /// before each use.
    /// </summary>
    private readonly List<Spot> m_Spots = new();
    /// <summary>
    /// Scratch list refilled by FindOwnTowers; its contents are only as fresh as the last call.
    /// </summary>
    private readonly List<Tower> m_Towers = new();
    private PathCoverage m_Path = null!;

    // What the next-wave panel and the inspector tell a player: the share of the level's enemies behind a
    // shield, and the weakest hit that gets through the strongest one.
    private float m_ShieldedShare;
    private float m_ShieldThreshold;
    private RandomSource m_Random = null!;
    private LevelManager? m_Level;
    /// <summary>
    /// The clock time, in seconds, before which no move is made; the idle player ignores it.
    /// </summary>
    private float m_NextAction;
    private bool m_Started;

    public int towersBuilt { get; private set; }

    public int upgrades { get; private set; }

    public int towersSold { get; private set; }

    protected override void OnStart()
    {
        m_Level = GetComponent<LevelManager>();
        if (ui == null && GameUI.instanceExists && GameUI.instance!.world == world)
        {
            ui = GameUI.instance;
        }
        m_Path = new PathCoverage(level);
        // The kind is mixed in so that two kinds given the same seed draw differently; seed 1
        // gives 7936 plus the kind's number. A large seed wraps round instead of throwing. Only
        // the random manner of play draws from it.
        m_Random = new RandomSource(unchecked((seed * 7919) + 17 + (int)kind));
        foreach (string id in level.towers)
        {
            // A tower is offered only if it has both a template with a Tower component and a
            // definition; other ids are passed over silently.
            if (templates.towers.TryGetValue(id, out ObjectTemplate? template) && template.GetComponent<Tower>() is { } prototype
                && templates.content.towers.TryGetValue(id, out TowerDefinition? definition))
            {
                m_Offers.Add(new Offer(prototype, definition, templates.content.projectiles));
            }
        }
        foreach (PlacementDefinition placement in level.placements)
        {
            if (!areas.TryGetValue(placement.id, out IPlacementArea? area))
            {
                continue;
            }
            // A slot is one cell whatever its cellsX and cellsZ say, while a 4 by 3 grid adds 12
            // spots, row by row along x.
            int cellsX = placement.kind == "slot" ? 1 : placement.cellsX;
            int cellsZ = placement.kind == "slot" ? 1 : placement.cellsZ;
            for (int z = 0; z < cellsZ; z++)
            {
                for (int x = 0; x < cellsX; x++)
                {
                    m_Spots.Add(new Spot(placement.id, area, new IntVector2(x, z)));
                }
            }
        }
        m_NextAction = kind == PlayerKind.Hesitant ? k_HesitantPause : 0f;
        ReadShields();
    }

    private void ReadShields()
    {
        int all = 0;
        int shielded = 0;
        foreach (WaveDefinition wave in level.waves)
        {
            foreach (SpawnDefinition spawn in wave.spawns)
            {
                all += spawn.count;
                if (templates.content.agents.TryGetValue(spawn.agent, out AgentDefinition? agent) && agent.shield != null)
                {
                    shielded += spawn.count;
                    // The strongest shield sets the threshold for the whole level, even if other
                    // shields would let lighter hits through.
                    m_ShieldThreshold = MathF.Max(m_ShieldThreshold, agent.shield.threshold);
                }
            }
        }
        // Weighted by spawn count: 10 shielded enemies among 40 give 0.25. A level without spawns
        // gives 0.
        m_ShieldedShare = all == 0 ? 0f : (float)shielded / all;
    }

    /// <summary>Damage on the road a second, less what shields would stop of a tower whose hits are too light.</summary>
    private float Worth(Offer offer, int towerLevel)
    {
        float dps = offer.Dps(towerLevel);
        // A hit equal to the threshold counts in full. Below it, 20 damage a second with a
        // shielded share of 0.25 is worth 15. Without shields the threshold stays 0, so nothing is
        // taken off.
        return offer.Hit(towerLevel) >= m_ShieldThreshold ? dps : dps * (1f - m_ShieldedShare);
    }

    protected override void OnTick()
    {
        LevelManager? manager = m_Level;
        if (manager == null || manager.isGameOver || ui == null || ui.state != GameUI.State.Normal)
        {
            return;
        }
        if (manager.levelState == LevelState.Intro)
        {
            return;
        }
        float now = world!.clock.time;
        switch (kind)
        {
            case PlayerKind.Idle:
                // Asked every tick until the interface accepts it; StartWaves does nothing after
                // that.
                StartWaves();
                break;
            case PlayerKind.Eager:
                if (now >= m_NextAction)
                {
                    m_NextAction = now + k_EagerThink;
                    // The waves wait until no worthwhile purchase is left or the chosen one fails,
                    // so the starting coins are spent first.
                    if (!ActEagerly(manager))
                    {
                        StartWaves();
                    }
                }
                break;
            case PlayerKind.Hesitant:
                // The pause restarts only after a successful move. A player short of coins
                // therefore tries again every tick and buys as soon as the balance allows, and the
                // waves start right after the first purchase.
                if (now >= m_NextAction && ActHesitantly(manager))
                {
                    m_NextAction = now + k_HesitantPause;
                    StartWaves();
                }
                break;
            default:
                if (now >= m_NextAction)
                {
                    m_NextAction = now + m_Random.Range(0.5f, 4f);
                    ActRandomly(manager);
                }
                break;
        }
    }

    private void StartWaves()
    {
        // The flag is set only when the interface reports success, so a refused start can be tried
        // again later.
        if (!m_Started && ui!.StartWaves())
        {
            m_Started = true;
        }
    }

    /// <summary>The move that adds the most damage on the road per coin, if one is affordable; false when none is.</summary>
    private bool ActEagerly(LevelManager manager)
    {
        int balance = manager.currency.currentCurrency;
        float best = 0f;
        Offer? buy = null;
        Spot buyAt = default;
        Tower? upgrade = null;
        foreach (Offer offer in m_Offers)
        {
            float dps = Worth(offer, 0);
            if (dps <= 0f || offer.cost > balance || !BestSpot(offer, out Spot spot, out int covered))
            {
                continue;
            }
            // Damage a second times road covered, per coin: 10 damage, 6 covered and a cost of 20
            // give 3. As best starts at 0 and must be beaten, a spot that covers no road is never
            // bought.
            float value = dps * covered / offer.cost;
            if (value > best)
            {
                best = value;
                buy = offer;
                buyAt = spot;
            }
        }
        FindOwnTowers();
        foreach (Tower tower in m_Towers)
        {
            int cost = tower.GetCostForNextLevel();
            if (tower.isAtMaxLevel || cost > balance || OfferOf(tower) is not Offer offer)
            {
                continue;
            }
            float gain = Worth(offer, tower.currentLevel + 1) - Worth(offer, tower.currentLevel);
            // Only the added damage counts, over the road the next level's range covers. Going
            // from 10 to 16 with 5 covered at a cost of 15 gives 6 * 5 / 15 = 2. The cost is
            // raised to at least 1 to avoid dividing by zero.
            int covered = m_Path.Covered(Ground(tower.transform.position), offer.Range(tower.currentLevel + 1));
            float value = gain * covered / Math.Max(1, cost);
            if (value > best)
            {
                best = value;
                upgrade = tower;
                // Purchases were weighed first, so an upgrade gets here only by beating the best
                // of them; on a tie the purchase stands.
                buy = null;
            }
        }
        if (upgrade != null)
        {
            return Upgrade(upgrade);
        }
        return buy != null && Build(buy, buyAt);
    }

    /// <summary>The first card's tower on the best free tile, else an upgrade of the best placed one; true when it bought something.</summary>
    private bool ActHesitantly(LevelManager manager)
    {
        Offer? first = null;
        foreach (Offer offer in m_Offers)
        {
            if (offer.Dps(0) > 0f)
            {
                first = offer;
                break;
            }
        }
        if (first == null)
        {
            // True although nothing was bought: with no damaging tower to wait for, the caller
            // goes on to start the waves.
            return true;
        }
        if (BestSpot(first, out Spot spot, out int covered) && covered > 0)
        {
            // While a tile that covers road is free, the player saves up for it and does not turn
            // to upgrades, even if one is affordable.
            return manager.currency.CanAfford(first.cost) && Build(first, spot);
        }
        FindOwnTowers();
        Tower? best = null;
        int bestCovered = -1;
        foreach (Tower tower in m_Towers)
        {
            if (!tower.isAtMaxLevel && OfferOf(tower) is Offer offer)
            {
                // Placement is judged by the present level's range, not the next one's. The best
                // placed tower is then saved for, even when a cheaper upgrade elsewhere is within
                // reach.
                int reach = m_Path.Covered(Ground(tower.transform.position), offer.Range(tower.currentLevel));
                if (reach > bestCovered)
                {
                    bestCovered = reach;
                    best = tower;
                }
            }
        }
        return best != null && manager.currency.CanAfford(best.GetCostForNextLevel()) && Upgrade(best);
    }

    private void ActRandomly(LevelManager manager)
    {
        // The upper bound is exclusive, as the list indexing below relies on too. Three of the six
        // rolls try to build, and one each goes to the waves, an upgrade and a sale. A roll that
        // cannot be carried out is simply lost until the next turn.
        switch (m_Random.Range(0, 6))
        {
            case 0:
                if (manager.levelState == LevelState.Building)
                {
                    StartWaves();
                }
                return;
            case 1:
            case 2:
            case 3:
                if (m_Offers.Count > 0 && m_Spots.Count > 0)
                {
                    Offer offer = m_Offers[m_Random.Range(0, m_Offers.Count)];
                    Spot spot = m_Spots[m_Random.Range(0, m_Spots.Count)];
                    if (manager.currency.CanAfford(offer.cost) && spot.area.Fits(spot.cell, offer.prototype.dimensions) == TowerFitStatus.Fits)
                    {
                        Build(offer, spot);
                    }
                }
                return;
            case 4:
                FindOwnTowers();
                if (m_Towers.Count > 0)
                {
                    Tower tower = m_Towers[m_Random.Range(0, m_Towers.Count)];
                    if (!tower.isAtMaxLevel && manager.currency.CanAfford(tower.GetCostForNextLevel()))
                    {
                        Upgrade(tower);
                    }
                }
                return;
            default:
                // Selling is rarer than building: a person mostly sells to make room or by mistake.
                FindOwnTowers();
                if (m_Towers.Count > 0 && m_Random.Range(0, 4) == 0)
                {
                    Sell(m_Towers[m_Random.Range(0, m_Towers.Count)]);
                }
                return;
        }
    }

    private bool BestSpot(Offer offer, out Spot best, out int bestCovered)
    {
        best = default;
        // Starts below 0 so that a fitting spot covering no road still counts as found; callers
        // must check the coverage themselves. On equal coverage the earlier spot wins.
        bestCovered = -1;
        float range = offer.Range(0);
        foreach (Spot spot in m_Spots)
        {
            if (spot.area.Fits(spot.cell, offer.prototype.dimensions) != TowerFitStatus.Fits)
            {
                continue;
            }
            int covered = m_Path.Covered(Ground(spot.area.GridToWorld(spot.cell, offer.prototype.dimensions)), range);
            if (covered > bestCovered)
            {
                bestCovered = covered;
                best = spot;
            }
        }
        return bestCovered >= 0;
    }

    private bool Build(Offer offer, Spot spot)
    {
        GameUI face = ui!;
        face.SetToBuildMode(offer.prototype);
        face.MoveGhostToCell(spot.area, spot.cell);
        if (face.IsGhostAtValidPosition() && face.IsValidPurchase())
        {
            face.BuyTower();
        }
        // Still being in build mode means that no purchase went through. The ghost has to be
        // cancelled, or the interface would not return to normal and OnTick would stop acting.
        if (face.isBuilding)
        {
            face.CancelGhostPlacement();
            return false;
        }
        towersBuilt++;
        return true;
    }

    private bool Upgrade(Tower tower)
    {
        int before = tower.currentLevel;
        ui!.SelectTower(tower);
        ui.UpgradeSelectedTower();
        // Deselects only if the selection outlived the upgrade.
        if (ui.state == GameUI.State.Normal && ui.currentSelectedTower != null)
        {
            ui.DeselectTower();
        }
        // Success is read from the tower's own level, so an upgrade the interface refused is not
        // counted.
        bool done = tower.currentLevel > before;
        upgrades += done ? 1 : 0;
        return done;
    }

    private void Sell(Tower tower)
    {
        ui!.SelectTower(tower);
        ui.SellSelectedTower();
        if (ui.state == GameUI.State.Normal && ui.currentSelectedTower != null)
        {
            ui.DeselectTower();
        }
        towersSold++;
    }

    /// <summary>The player's towers still standing, as seen in the level.</summary>
    private void FindOwnTowers()
    {
        m_Towers.Clear();
        scene!.FindAll(m_Towers);
        // Runs backwards so that removing an entry does not shift those still to be checked.
        for (int i = m_Towers.Count - 1; i >= 0; i--)
        {
            if (m_Towers[i].isDead || m_Towers[i].placementArea == null)
            {
                m_Towers.RemoveAt(i);
            }
        }
    }

    private Offer? OfferOf(Tower tower)
    {
        foreach (Offer offer in m_Offers)
        {
            // A standing tower is matched to its card by towerName. Callers skip a tower with no
            // match, so it is never upgraded by the eager or hesitant player.
            if (offer.prototype.towerName == tower.towerName)
            {
                return offer;
            }
        }
        return null;
    }

    /// <summary>
    /// Drops the height, as coverage is measured on the ground plane: (3, 0.5, 7) becomes (3, 7).
    /// </summary>
    private static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    private readonly record struct Spot(string id, IPlacementArea area, IntVector2 cell);

    /// <summary>
    /// Joins a tower's prototype, which gives cost, size and damage a second, with its definition,
    /// which gives hits and ranges. Levels count from 0, and a level past the end yields 0 instead
    /// of throwing.
    /// </summary>
    private sealed class Offer
    {
        private readonly Dictionary<string, ProjectileDefinition> m_Shots;

        public Offer(Tower prototype, TowerDefinition definition, Dictionary<string, ProjectileDefinition> shots)
        {
            this.prototype = prototype;
            this.definition = definition;
            m_Shots = shots;
        }

        public Tower prototype { get; }

        public TowerDefinition definition { get; }

        public int cost => prototype.purchaseCost;

        public float Dps(int towerLevel) =>
            towerLevel < prototype.levels.Length ? prototype.levels[towerLevel].GetTowerDps() : 0f;

        /// <summary>The hardest single hit of the level's attacks: a shot with its splash, or a beam's hottest pulse.</summary>
        public float Hit(int towerLevel)
        {
            float hit = 0f;
            if (towerLevel < definition.levels.Count)
            {
                foreach (AffectorDefinition affector in definition.levels[towerLevel].affectors)
                {
                    if (affector.kind == AffectorKind.Beam)
                    {
                        // Multiplying by the pulse time turns the beam's maximum damage into that
                        // of one pulse, which can be compared with a shield's threshold as a shot
                        // can.
                        hit = MathF.Max(hit, affector.maxDamage * Affectors.BeamAffector.k_PulseTime);
                    }
                    else if (affector.kind == AffectorKind.Attack && m_Shots.TryGetValue(affector.projectile, out ProjectileDefinition? shot))
                    {
                        // A shot of 3 with a splash of 2 counts as 5, and without a splash as 3.
                        // An attack whose projectile is unknown adds nothing.
                        hit = MathF.Max(hit, shot.damage + (shot.splash?.damage ?? 0f));
                    }
                }
            }
            return hit;
        }

        /// <summary>The longest reach of the level's attacks.</summary>
        public float Range(int towerLevel)
        {
            float range = 0f;
            if (towerLevel < definition.levels.Count)
            {
                foreach (AffectorDefinition affector in definition.levels[towerLevel].affectors)
                {
                    // Other affector kinds do not count towards the reach; a level with no attack
                    // has range 0.
                    if (affector.kind == AffectorKind.Attack)
                    {
                        range = MathF.Max(range, affector.range);
                    }
                }
            }
            return range;
        }
    }
}
