using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Static mesh renderers (<see cref="MeshRenderer.isStatic"/>) merged into world-space chunks: one
/// mesh per material and per square cell of the ground plan, so a long course costs a few draws and
/// the cells out of view are skipped whole. Rebuilt when a static renderer comes, goes, changes mesh
/// or material, or moves. A rebuild (<see cref="Plan"/>) sorts the faces into cells, welds each cell of
/// flat faces and makes its coarse copy for the fog, in a few parts on worker threads, and packs every
/// mesh for upload; the drawing thread then only uploads them and sweeps. All of it happens within the
/// rebuild: built later, a frame at a time, the garbage outlived the sweep after it and raised the
/// window's peak memory by about 25 MB (the coarse copies alone taken after the first frame: 10-14 MB).
/// The first course's rebuild is planned ahead, from the moment its scene is built, while the window opens (see
/// <see cref="DesktopApp"/>), and taken when that frame draws if the statics are still as it found them. Its
/// coarse copies are left out of it, and come a few frames later: made on one worker after the sweep, sweeping
/// the young generation as they go (as a rebuild made on the spot does), then swept again once uploaded.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    /// <summary>
    /// Cell size in metres: small enough to cull what is beside or behind the camera, big enough to
    /// keep draws few. Measured riding both levels: 80 m sent 35k / 29k vertices a frame in 25 draws,
    /// 40 m 30k / 25k in 40, 24 m 26k / 23k in 65, 16 m 23k / 21k in 100 (a draw costs about as much as
    /// 200 vertices).
    /// </summary>
    internal const float CellSize = 40f;
    const int MaxVertices = ushort.MaxValue;

    public sealed class Chunk
    {
        public RMesh Gpu;
        public EMaterial? Material;
        public Bounds Bounds;

        /// <summary>Welded faces (<see cref="FacetWelder"/>): drawn with a flat surface shader.</summary>
        public bool Flat;

        /// <summary>A coarser copy (<see cref="FacetSimplifier"/>) for when the whole chunk lies in the fog; none for smooth chunks.</summary>
        public RMesh? Far;

    }

    readonly List<Chunk> chunks = new();
    readonly List<(MeshRenderer Renderer, uint Version)> members = new();
    RenderWorld? syncedWorld;
    int syncedStructure = -1;
    Plan? ahead;

    public List<Chunk> Chunks => chunks;

    /// <summary>
    /// A rebuild planned ahead (<see cref="Plan.Start"/>): the next <see cref="Sync"/> that needs one takes it
    /// if the statics are still as the plan found them, else makes its own.
    /// </summary>
    public void Offer(Plan plan)
    {
        ahead?.Discard();
        ahead = plan;
    }

    public void Sync(RenderWorld world)
    {
        if (farWork is not null && --farWait <= 0 && farWork.IsCompleted) TakeFar();
        if (ReferenceEquals(world, syncedWorld) && world.StaticVersion == syncedStructure && !AnyMoved()) return;
        var plan = ahead;
        ahead = null;
        if (plan is null || !plan.Fits(world))
        {
            plan?.Discard();
            // Nothing is drawn before the new chunks are taken: the old course's buffers go first, so they
            // and the rebuild's lists never live together (a reload's peak).
            Release();
            // The old buffers' memory went back to the allocator, which keeps it resident unless asked: given
            // back now, the new course's lists are not counted on top of it.
            Engine.Platform.ProcessMemory.GiveBackNative();
            plan = Plan.Make(world);
        }
        syncedWorld = world;
        syncedStructure = world.StaticVersion;
        Take(plan);
        Sweep();
        // The coarse copies left out of a plan made ahead come from a worker now, once the plan's garbage is gone.
        if (plan.FarLater)
        {
            farFrom = plan.CellsFrom;
            farWait = FarWait;
            farWork = plan.StartFar();
        }
    }

    /// <summary>
    /// A rebuild (each load of a course) leaves tens of megabytes of vertex lists behind, nearly all in
    /// arrays large enough for the large-object heap, which the collector only sweeps in its rare full
    /// collections: in the window, memory then climbed run after run by about that much until one came.
    /// The load is a moment of standing still anyway; sweep them now, so memory stays where the first
    /// run put it. Aggressive: the freed space goes back to the system too, instead of staying committed,
    /// and so does the allocator's, where the old course's buffers were.
    /// </summary>
    static void Sweep() => Engine.Platform.ProcessMemory.Sweep();

    bool AnyMoved()
    {
        foreach (var (r, v) in members)
            if (r.Transform.Version != v) return true;
        return false;
    }

    /// <summary>Uploads the plan's chunks in place of the ones drawn so far.</summary>
    void Take(Plan plan)
    {
        var made = plan.Take();
        Release();
        members.Clear();
        members.AddRange(plan.Members);
        foreach (var m in made)
        {
            var near = m.Near;
            GpuResources.UploadPacked(ref near, dynamic: false);
            RMesh? far = null;
            if (m.Far is { } packedFar)
            {
                GpuResources.UploadPacked(ref packedFar, dynamic: false);
                far = packedFar;
            }
            chunks.Add(new Chunk { Gpu = near, Far = far, Material = m.Material, Bounds = m.Bounds, Flat = m.Flat });
        }
    }

    /// <summary>
    /// The coarse copies of a rebuild planned ahead, made on a worker after its chunks were taken: the cells in the
    /// fog draw in full until they come, a few frames later (the first course's start screen shows that much sooner).
    /// </summary>
    Task<RMesh?[]>? farWork;

    /// <summary>The chunk of the first cell <see cref="farWork"/> makes a coarse copy for; the cells follow in order.</summary>
    int farFrom;

    /// <summary>
    /// Syncs (about frames) before the coarse copies are taken, and swept after: the second frame already waits
    /// for the ground's collision body, and the sweep is better in a frame of its own.
    /// </summary>
    const int FarWait = 3;
    int farWait;

    void TakeFar()
    {
        var made = TakeFarWork();
        for (int i = 0; i < made.Length; i++)
        {
            if (made[i] is not { } far) continue;
            GpuResources.UploadPacked(ref far, dynamic: false);
            chunks[farFrom + i].Far = far;
        }
        Sweep();
    }

    /// <summary>The finished coarse copies, now the caller's (waits for them); none when they failed.</summary>
    RMesh?[] TakeFarWork()
    {
        var work = farWork!;
        farWork = null;
        try { return work.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Warning($"The coarse copies of a static rebuild failed; the cells draw in full: {e.Message}");
            return [];
        }
    }

    void Release()
    {
        if (farWork is not null) Plan.FreeFar(TakeFarWork());
        foreach (var c in chunks)
        {
            Raylib_cs.Raylib.UnloadMesh(c.Gpu);
            if (c.Far is { } far) Raylib_cs.Raylib.UnloadMesh(far);
        }
        chunks.Clear();
    }

    public void Dispose()
    {
        Release();
        ahead?.Discard();
        ahead = null;
    }

    /// <summary>A chunk made by a plan: its meshes packed for upload (<see cref="GpuResources.Pack"/>), not uploaded yet.</summary>
    internal readonly record struct Made(EMaterial? Material, Bounds Bounds, bool Flat, RMesh Near, RMesh? Far);

    /// <summary>
    /// The work of a rebuild that needs no drawing context: the static renderers' triangles gathered into
    /// cells, each cell of flat faces welded, the coarse copies made, and every mesh packed for upload. It
    /// works from what it copied of the statics when it was made (each one's mesh, material and world
    /// matrix), so it can run on a worker while the game goes on; only uploading the result needs the
    /// drawing thread. Made by <see cref="Start"/> on the thread that owns the scene, before the first frame
    /// of a course, so that the frame finds its rebuild (nearly) done.
    /// </summary>
    internal sealed class Plan
    {
        /// <summary>Threads that weld a rebuild planned ahead at most (the drawing thread and the renderer's own want cores too).</summary>
        const int WeldingParts = 3;

        readonly RenderWorld world;
        readonly int staticVersion;
        readonly (MeshRenderer Renderer, uint Version, EMesh Mesh, int MeshVersion)[] sources;
        readonly (EMaterial? Material, Matrix4x4 World)[] placements;
        readonly Task<List<Made>> work;
        readonly int parts;
        Builder? builder;
        bool taken;

        /// <summary>Whether the flat cells' coarse copies are left out, to be made after the chunks are taken (<see cref="StartFar"/>): planned ahead.</summary>
        public bool FarLater { get; }

        Plan(RenderWorld world, bool onWorker)
        {
            this.world = world;
            staticVersion = world.StaticVersion;
            var found = new List<(MeshRenderer, uint, EMesh, int)>();
            var places = new List<(EMaterial?, Matrix4x4)>();
            foreach (var r in world.MeshRenderers.Items)
            {
                if (!r.isStatic || r.Mesh is not { IsGone: false } mesh) continue;
                found.Add((r, r.Transform.Version, mesh, mesh.Version));
                places.Add((r.sharedMaterial, r.Transform.LocalToWorldMatrix));
            }
            sources = [.. found];
            placements = [.. places];
            // Planned ahead, the cells are welded in a few parts at once, each with its own welder and lists; made
            // on the spot (a course's reload, a moment of standing still) in one, so only one cell's lists live at a time.
            parts = onWorker ? Math.Clamp(Environment.ProcessorCount / 2, 1, WeldingParts) : 1;
            FarLater = onWorker;
            work = onWorker ? Task.Run(Build) : Task.FromResult(Build());
        }

        /// <summary>Copies the statics of <paramref name="world"/> now and starts their rebuild on a worker thread.</summary>
        public static Plan Start(RenderWorld world) => new(world, onWorker: true);

        /// <summary>The rebuild of <paramref name="world"/>'s statics, made here and now.</summary>
        public static Plan Make(RenderWorld world) => new(world, onWorker: false);

        public IEnumerable<(MeshRenderer, uint)> Members => sources.Select(s => (s.Renderer, s.Version));

        /// <summary>Whether the statics of <paramref name="world"/> are still the ones this plan copied, where they were.</summary>
        public bool Fits(RenderWorld world)
        {
            if (!ReferenceEquals(world, this.world) || world.StaticVersion != staticVersion) return false;
            foreach (var s in sources)
                if (s.Renderer.Transform.Version != s.Version || s.Mesh.Version != s.MeshVersion || !ReferenceEquals(s.Renderer.Mesh, s.Mesh)) return false;
            return true;
        }

        /// <summary>The chunks, once made (waits for the worker); what it threw is thrown here.</summary>
        public List<Made> Result() => work.GetAwaiter().GetResult();

        /// <summary>The chunks, to be uploaded by the caller (which then owns their packed meshes).</summary>
        public List<Made> Take()
        {
            taken = true;
            return Result();
        }

        /// <summary>Frees what the plan packed; for a plan that will not be taken.</summary>
        public void Discard()
        {
            if (taken) return;
            taken = true;
            List<Made> made;
            try { made = work.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Log.Warning($"A static rebuild planned ahead failed, and was not needed: {e.Message}");
                return;
            }
            foreach (var m in made)
            {
                var near = m.Near;
                GpuResources.FreePacked(ref near);
                if (m.Far is { } far) GpuResources.FreePacked(ref far);
            }
        }

        List<Made> Build()
        {
            builder = new Builder(sources, placements, parts, FarLater);
            return builder.Run();
        }

        /// <summary>Where the flat cells begin among the chunks (<see cref="Result"/>), in the order <see cref="StartFar"/> makes their coarse copies.</summary>
        public int CellsFrom => builder!.CellsFrom;

        /// <summary>
        /// Starts making, on a worker, the coarse copies a plan with <see cref="FarLater"/> left out: one for each flat
        /// cell from <see cref="CellsFrom"/> on, or null where none is worth having; packed, for the caller to upload.
        /// </summary>
        public Task<RMesh?[]> StartFar()
        {
            Result();
            var b = builder!;
            return Task.Run(b.MakeFar);
        }

        /// <summary>Frees coarse copies that will not be uploaded.</summary>
        public static void FreeFar(RMesh?[] made)
        {
            foreach (var m in made)
                if (m is { } far)
                {
                    var f = far;
                    GpuResources.FreePacked(ref f);
                }
        }
    }

    /// <summary>One rebuild's CPU work (see <see cref="Plan"/>): reads only the meshes and the copied placements.</summary>
    sealed class Builder((MeshRenderer Renderer, uint Version, EMesh Mesh, int MeshVersion)[] sources, (EMaterial? Material, Matrix4x4 World)[] placements, int parts, bool farLater)
    {
        /// <summary>Where the flat cells begin among the chunks made.</summary>
        public int CellsFrom { get; private set; }

        /// <summary>
        /// Each source's ground plan, by <see cref="Facet.Source"/>, for the coarse copies, with the reach of
        /// its faces (the most one spans along x or z, filled in as its faces are gathered).
        /// </summary>
        (Vector2 Min, Vector2 Max, float Reach)[] sourcePlans = [];

        /// <summary>Each numbered source's index in <c>sources</c>.</summary>
        int[] sourceOf = [];
        readonly FacetWelder welder = new();
        readonly List<Pending> pending = new();
        readonly List<Made> made = new();

        /// <summary>A cell of flat faces waiting to be welded, with its ground plan (where the coarse copy keeps its corners).</summary>
        sealed class Pending
        {
            public required EMaterial? Material;
            public required Bounds Bounds;
            public required List<Facet> Facets;
            public required Vector2 CellMin, CellMax;
        }

        public List<Made> Run()
        {
            var groups = new Dictionary<EMaterial, List<int>>(new ReferenceComparer());
            var unlit = new List<int>();
            for (int i = 0; i < sources.Length; i++)
            {
                var key = placements[i].Material;
                if (key is null) { unlit.Add(i); continue; }
                if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<int>());
                list.Add(i);
            }
            var order = new List<(EMaterial? Material, List<int> Sources)>(groups.Count + 1);
            if (unlit.Count > 0) order.Add((null, unlit));
            foreach (var (material, list) in groups) order.Add((material, list));
            // Each source's plan and number, in the order of the groups, before the groups are gathered at once.
            var firsts = new int[order.Count];
            sourcePlans = new (Vector2, Vector2, float)[sources.Length];
            sourceOf = new int[sources.Length];
            int numbered = 0;
            for (int g = 0; g < order.Count; g++)
            {
                firsts[g] = numbered;
                foreach (int s in order[g].Sources)
                {
                    var box = sources[s].Mesh.Bounds.Transformed(placements[s].World);
                    sourceOf[numbered] = s;
                    sourcePlans[numbered++] = (new Vector2(box.Min.X, box.Min.Z), new Vector2(box.Max.X, box.Max.Z), 0f);
                }
            }
            // Every material's faces are gathered on a thread of their own (this one takes the first), each
            // into its own lists, which then follow one another in the groups' order as one gathering would.
            var gathered = new Gathered[order.Count];
            var gathering = new Task[Math.Max(0, order.Count - 1)];
            for (int g = 1; g < order.Count; g++)
            {
                int group = g;
                gathering[g - 1] = Task.Run(() => gathered[group] = Merge(order[group].Material, order[group].Sources, firsts[group]));
            }
            if (order.Count > 0) gathered[0] = Merge(order[0].Material, order[0].Sources, firsts[0]);
            Task.WaitAll(gathering);
            foreach (var g in gathered)
            {
                made.AddRange(g.Smooth);
                pending.AddRange(g.Flat);
            }
            // The cells' welding and coarse copies in a few parts at once, each on its own thread with its own
            // welder, cells dealt out in turn so each part gets a share of the large ones; this thread does one.
            var cells = new Made[pending.Count];
            var plans = sourcePlans;
            // Made on the spot, after a run's riding: what gathering left behind (the smooth chunks' lists, the
            // counts) goes now, and the cells' faces move out of the young generation before the welding begins.
            if (parts == 1) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            var others = new Task[parts - 1];
            for (int k = 1; k < parts; k++)
            {
                int part = k;
                others[k - 1] = Task.Run(() => WeldPart(part, parts, plans, cells, new FacetWelder()));
            }
            WeldPart(0, parts, plans, cells, welder);
            Task.WaitAll(others);
            CellsFrom = made.Count;
            made.AddRange(cells);
            if (!farLater) pending.Clear();
            // Planned ahead, the plan is done well before the first frame takes it: the young garbage of the course's
            // build and of the gathering goes now, so the frame's upload (the start's peak) does not stand on it.
            if (farLater) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            return made;
        }

        /// <summary>
        /// The coarse copies left out of <see cref="Run"/>, cell by cell on one thread, every cell in the same working
        /// lists: they run beside the first frames, and the collections that fresh lists for each cell called for
        /// (forced every few cells, as a rebuild made on the spot still has them) stopped the drawing thread too.
        /// </summary>
        public RMesh?[] MakeFar()
        {
            var far = new RMesh?[pending.Count];
            var lists = new FacetSimplifier.Lists();
            for (int i = 0; i < pending.Count; i++) far[i] = Far(welder, pending[i], sourcePlans, sourceOf, lists);
            pending.Clear();
            return far;
        }

        /// <summary>
        /// The coarse copy of cell <paramref name="p"/>, when it is worth having, made in <paramref name="lists"/> when given:
        /// its pieces made coarser, and those with a far copy of their own (<see cref="EMesh.Far"/>, a prop's) replaced by
        /// it, whole in every cell that held a face of theirs (where two such cells meet, both draw it, over the same pixels).
        /// </summary>
        RMesh? Far(FacetWelder with, Pending p, (Vector2 Min, Vector2 Max, float Reach)[] plans, int[] sourceOf, FacetSimplifier.Lists? lists = null)
        {
            var copy = FacetSimplifier.Simplify(p.Facets, (f, q) => Shared(p, plans, f, q), lists);
            int last = -1;
            List<int>? replaced = null;
            foreach (var f in p.Facets)
                if (f.Coarseness < 0f && f.Source != last)
                {
                    last = f.Source;
                    replaced ??= new List<int>();
                    if (!replaced.Contains(f.Source)) replaced.Add(f.Source);
                }
            if (replaced is not null)
                foreach (int source in replaced) AddFaces(copy, sourceOf[source], source);
            return copy.Count > 0 && copy.Count < p.Facets.Count ? Weld(with, copy) : null;
        }

        /// <summary>The faces of source <paramref name="s"/>'s far copy, placed as it is, numbered <paramref name="source"/>, onto <paramref name="into"/>.</summary>
        void AddFaces(List<Facet> into, int s, int source)
        {
            var mesh = sources[s].Mesh.Far!;
            var world = placements[s].World;
            var t = mesh.Triangles;
            var uv = mesh.Uv;
            for (int i = 0; i < t.Length; i += 3)
            {
                if (!FacetWelder.IsFacet(mesh, i)) continue;
                int k = t[i];
                into.Add(new Facet(Vector3.Transform(mesh.Vertices[k], world), Vector3.Transform(mesh.Vertices[t[i + 1]], world), Vector3.Transform(mesh.Vertices[t[i + 2]], world),
                    uv?[k] ?? default, uv?[t[i + 1]] ?? default, uv?[t[i + 2]] ?? default,
                    MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[k], world)), mesh.Colors?[k] ?? Color.White, source, 0f));
            }
        }


        /// <summary>Welds every <paramref name="parts"/>-th cell from <paramref name="part"/> on, with its coarse copy when that is worth having.</summary>
        void WeldPart(int part, int parts, (Vector2 Min, Vector2 Max, float Reach)[] plans, Made[] cells, FacetWelder with)
        {
            for (int i = part; i < pending.Count; i += parts)
            {
                var p = pending[i];
                var near = Weld(with, p.Facets);
                cells[i] = new Made(p.Material, p.Bounds, true, near, farLater ? null : Far(with, p, plans, sourceOf));
                // The coarse copies' working lists are garbage as soon as a cell is welded. Left to the collector,
                // none comes within a rebuild (the young generation's budget is larger than all of it), so every
                // cell's took fresh memory: 14-20 MB on top of the course, a course reload's peak. Swept every
                // few cells, the next ones reuse their room, for a few milliseconds in all.
                if (parts == 1 && i % CellsBetweenSweeps == CellsBetweenSweeps - 1) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            }
        }

        const int CellsBetweenSweeps = 4;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static RMesh Weld(FacetWelder welder, List<Facet> facets)
        {
            foreach (var f in facets) welder.Add(f);
            var mesh = welder.Pack();
            welder.Clear();
            return mesh;
        }

        /// <summary>Faces a chunk holds at most: three vertices each stay within 16-bit indices.</summary>
        const int MaxFacets = MaxVertices / 3;

        /// <summary>One material's gathering: its smooth chunks, packed, and its cells of flat faces waiting to be welded.</summary>
        sealed class Gathered
        {
            public readonly List<Made> Smooth = new();
            public readonly List<Pending> Flat = new();
        }

        /// <summary>
        /// Gathers the faces of <paramref name="group"/>, whose sources are numbered from <paramref name="firstSource"/>
        /// on; reads only the sources, and writes only those sources' reach.
        /// </summary>
        Gathered Merge(EMaterial? material, List<int> group, int firstSource)
        {
            var into = new Gathered();
            // A large group (a course's ground and its props) is gathered in a few runs of its sources at once, each
            // counting and then writing its faces into its own stretch of every cell's list, so the lists come out
            // as one gathering in order would make them: cells in the order first met, faces in source order.
            var runs = Runs(group, parts > 1 ? GatheringRuns : 1);
            var counts = new Dictionary<(int, int), int>[runs.Length];
            Each(runs.Length, r => counts[r] = CountFacets(group, runs[r]));
            var totals = new Dictionary<(int, int), int>();
            var from = new Dictionary<(int, int), int>[runs.Length];
            for (int r = 0; r < runs.Length; r++)
            {
                from[r] = new Dictionary<(int, int), int>(counts[r].Count);
                foreach (var (cell, n) in counts[r])
                {
                    ref int total = ref CollectionsMarshal.GetValueRefOrAddDefault(totals, cell, out _);
                    from[r].Add(cell, total);
                    total += n;
                }
            }
            var flatCells = new Dictionary<(int, int), List<Facet>>(totals.Count);
            foreach (var (cell, total) in totals)
            {
                var list = new List<Facet>(total);
                CollectionsMarshal.SetCount(list, total);
                flatCells.Add(cell, list);
            }
            var smooth = new List<SmoothCorner>[runs.Length];
            Each(runs.Length, r => smooth[r] = Fill(group, runs[r], firstSource, flatCells, from[r]));
            // The few faces that are not flat, in the order met, into indexed chunks per cell.
            var smoothCells = new Dictionary<(int, int), ChunkBuilder>();
            foreach (var run in smooth)
                foreach (var (source, s, i, cell) in run)
                {
                    var mesh = sources[s].Mesh;
                    var world = placements[s].World;
                    var t = mesh.Triangles;
                    if (!smoothCells.TryGetValue(cell, out var builder)) smoothCells.Add(cell, builder = new ChunkBuilder());
                    if (builder.Count + 3 > MaxVertices) Flush(material, builder, into);
                    for (int k = 0; k < 3; k++) builder.Add(source, mesh, world, t[i + k], Vector3.Transform(mesh.Vertices[t[i + k]], world));
                }
            foreach (var builder in smoothCells.Values) Flush(material, builder, into);
            foreach (var ((cx, cz), facets) in flatCells)
            {
                // A cell too big for one chunk is split; its pieces then get no coarse copies (they would not meet).
                bool whole = facets.Count <= MaxFacets;
                for (int start = 0; start < facets.Count; start += MaxFacets)
                {
                    var part = whole ? facets : facets.GetRange(start, Math.Min(MaxFacets, facets.Count - start));
                    if (!whole) for (int i = 0; i < part.Count; i++) part[i] = part[i] with { Coarseness = 0f };
                    into.Flat.Add(new Pending
                    {
                        Material = material, Bounds = BoundsOf(part), Facets = part,
                        CellMin = new Vector2(cx, cz) * CellSize, CellMax = new Vector2(cx + 1, cz + 1) * CellSize,
                    });
                }
            }
            return into;
        }

        /// <summary>Runs of sources a large group is gathered in at once, when planned ahead.</summary>
        const int GatheringRuns = 4;

        /// <summary>A group with fewer triangles than this is gathered in one run.</summary>
        const int TrianglesPerRun = 8192;

        /// <summary>A triangle that is not flat: its source's number, its source, its first index and its cell.</summary>
        readonly record struct SmoothCorner(int Source, int S, int I, (int, int) Cell);

        /// <summary><paramref name="group"/> cut into at most <paramref name="most"/> runs in order, about equal in triangles.</summary>
        (int Start, int Count)[] Runs(List<int> group, int most)
        {
            long total = 0;
            foreach (int s in group) total += sources[s].Mesh.Triangles.Length / 3;
            int count = (int)Math.Clamp(total / TrianglesPerRun, 1, most);
            var runs = new List<(int, int)>(count);
            long reached = 0;
            int start = 0;
            for (int k = 0; k < group.Count; k++)
            {
                reached += sources[group[k]].Mesh.Triangles.Length / 3;
                if (runs.Count < count - 1 && reached * count >= total * (runs.Count + 1))
                {
                    runs.Add((start, k + 1 - start));
                    start = k + 1;
                }
            }
            runs.Add((start, group.Count - start));
            return [.. runs];
        }

        /// <summary><paramref name="work"/> for 0 to <paramref name="count"/> - 1, on as many threads; this one takes the first.</summary>
        static void Each(int count, Action<int> work)
        {
            if (count == 1) { work(0); return; }
            var others = new Task[count - 1];
            for (int r = 1; r < count; r++)
            {
                int run = r;
                others[r - 1] = Task.Run(() => work(run));
            }
            work(0);
            Task.WaitAll(others);
        }

        /// <summary>
        /// Writes the flat faces of one run of <paramref name="group"/> into its stretches of the cells' lists
        /// (from <paramref name="from"/> on in each), and each source's reach; returns the run's other triangles.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        List<SmoothCorner> Fill(List<int> group, (int Start, int Count) run, int firstSource, Dictionary<(int, int), List<Facet>> flatCells, Dictionary<(int, int), int> from)
        {
            var smooth = new List<SmoothCorner>();
            (int, int) lastCell = (int.MinValue, int.MinValue);
            Span<Facet> into = default;
            int at = 0;
            for (int g = run.Start; g < run.Start + run.Count; g++)
            {
                int s = group[g];
                int source = firstSource + g;
                var mesh = sources[s].Mesh;
                var world = placements[s].World;
                var t = mesh.Triangles;
                var uv = mesh.Uv;
                var box = mesh.Bounds.Transformed(world);
                float reach = 0f;
                // Only pieces that face up all over (height fields) get a coarse copy: gathered in columns they do not fold.
                bool upward = true;
                foreach (var n in mesh.Normals)
                    if (Vector3.TransformNormal(n, world).Y <= 0.05f) { upward = false; break; }
                // A piece with a far copy of its own is replaced by it in the coarse copy (marked by a negative coarseness).
                float coarseness = upward ? FacetSimplifier.CoarsenessOf(box) : mesh.Far is not null ? FacetSimplifier.Replaced : 0f;
                for (int i = 0; i < t.Length; i += 3)
                {
                    var a = Vector3.Transform(mesh.Vertices[t[i]], world);
                    var b = Vector3.Transform(mesh.Vertices[t[i + 1]], world);
                    var c = Vector3.Transform(mesh.Vertices[t[i + 2]], world);
                    var span = Vector3.Max(a, Vector3.Max(b, c)) - Vector3.Min(a, Vector3.Min(b, c));
                    reach = MathF.Max(reach, MathF.Max(span.X, span.Z));
                    var cell = CellOf(a, b, c);
                    if (!FacetWelder.IsFacet(mesh, i))
                    {
                        smooth.Add(new SmoothCorner(source, s, i, cell));
                        continue;
                    }
                    if (cell != lastCell)
                    {
                        if (lastCell.Item1 != int.MinValue) from[lastCell] = at;
                        lastCell = cell;
                        into = CollectionsMarshal.AsSpan(flatCells[cell]);
                        at = from[cell];
                    }
                    int k = t[i];
                    into[at++] = new Facet(a, b, c, uv?[k] ?? default, uv?[t[i + 1]] ?? default, uv?[t[i + 2]] ?? default,
                        MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[k], world)), mesh.Colors?[k] ?? Color.White, source, coarseness, upward);
                }
                sourcePlans[source].Reach = reach;
            }
            return smooth;
        }

        static (int, int) CellOf(Vector3 a, Vector3 b, Vector3 c)
        {
            var centre = (a + b + c) / 3f;
            return ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        }

        /// <summary>
        /// The flat faces each cell will hold, so its list is made at its size once: grown by doubling, the
        /// lists of a course (about 70,000 faces of 100 bytes) left as much again behind them as garbage.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        Dictionary<(int, int), int> CountFacets(List<int> group, (int Start, int Count) run)
        {
            var counts = new Dictionary<(int, int), int>();
            // Faces in a row mostly share a cell: its count is looked up again only when the cell changes.
            (int, int) lastCell = (int.MinValue, int.MinValue);
            int uncounted = 0;
            for (int g = run.Start; g < run.Start + run.Count; g++)
            {
                int s = group[g];
                var mesh = sources[s].Mesh;
                var world = placements[s].World;
                var t = mesh.Triangles;
                var v = mesh.Vertices;
                for (int i = 0; i < t.Length; i += 3)
                {
                    if (!FacetWelder.IsFacet(mesh, i)) continue;
                    var cell = CellOf(Vector3.Transform(v[t[i]], world), Vector3.Transform(v[t[i + 1]], world), Vector3.Transform(v[t[i + 2]], world));
                    if (cell != lastCell)
                    {
                        if (uncounted > 0) CollectionsMarshal.GetValueRefOrAddDefault(counts, lastCell, out _) += uncounted;
                        lastCell = cell;
                        uncounted = 0;
                    }
                    uncounted++;
                }
            }
            if (uncounted > 0) CollectionsMarshal.GetValueRefOrAddDefault(counts, lastCell, out _) += uncounted;
            return counts;
        }

        static Bounds BoundsOf(List<Facet> facets)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var f in facets)
            {
                min = Vector3.Min(min, Vector3.Min(f.A, Vector3.Min(f.B, f.C)));
                max = Vector3.Max(max, Vector3.Max(f.A, Vector3.Max(f.B, f.C)));
            }
            return Bounds.FromMinMax(min, max);
        }

        /// <summary>
        /// Whether a corner may be used by faces of another chunk or source: near the edge of its cell or of
        /// its source's plan, closer than its source's faces reach (a face belongs to the cell of its centre,
        /// so its corners may lie that far on the other side). Only the cubes of the coarse copy holding such
        /// a corner keep their faces; the band kept along a 40 m cell's edges is a cube wide.
        /// </summary>
        static bool Shared(Pending chunk, (Vector2 Min, Vector2 Max, float Reach)[] plans, in Facet f, Vector3 p)
        {
            var (min, max, reach) = plans[f.Source];
            float m = MathF.Min(f.Coarseness, reach) + 0.01f;
            return p.X < chunk.CellMin.X + m || p.X > chunk.CellMax.X - m || p.Z < chunk.CellMin.Y + m || p.Z > chunk.CellMax.Y - m
                || p.X < min.X + m || p.X > max.X - m || p.Z < min.Y + m || p.Z > max.Y - m;
        }

        static void Flush(EMaterial? material, ChunkBuilder builder, Gathered into)
        {
            if (builder.Count == 0) return;
            var mesh = builder.Build();
            into.Smooth.Add(new Made(material, mesh.Bounds, false, GpuResources.Pack(mesh), null));
            builder.Clear();
        }
    }

    /// <summary>
    /// World-space triangles of one cell, indexed: a vertex of a source mesh shared by several of its
    /// triangles in the cell is stored once (the software renderer shades each stored vertex).
    /// </summary>
    sealed class ChunkBuilder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();
        readonly Dictionary<(int Source, int Index), int> stored = new();
        List<Color>? colors;

        public int Count => positions.Count;

        public void Add(int source, EMesh mesh, Matrix4x4 world, int index, Vector3 position)
        {
            if (stored.TryGetValue((source, index), out int at))
            {
                indices.Add(at);
                return;
            }
            stored.Add((source, index), positions.Count);
            indices.Add(positions.Count);
            positions.Add(position);
            normals.Add(MathUtil.SafeNormalize(Vector3.TransformNormal(mesh.Normals[index], world)));
            uvs.Add(mesh.Uv is { } uv ? uv[index] : Vector2.Zero);
            if (mesh.Colors is { } c || colors is not null)
            {
                colors ??= Enumerable.Repeat(Color.White, positions.Count - 1).ToList();
                colors.Add(mesh.Colors is { } cc ? cc[index] : Color.White);
            }
        }

        public EMesh Build() =>
            new(positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), colors?.ToArray(), "Static");

        public void Clear()
        {
            stored.Clear();
            indices.Clear();
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            colors = null;
        }
    }

    sealed class ReferenceComparer : IEqualityComparer<EMaterial>
    {
        public bool Equals(EMaterial? x, EMaterial? y) => ReferenceEquals(x, y);
        public int GetHashCode(EMaterial m) => RuntimeHelpers.GetHashCode(m);
    }
}
