/*
 * Builds a complete demonstration scene in code and holds the small behaviours that animate it.
 * Build calls one helper for each group of objects; the hero is handed on to the aim line and the
 * preview camera, and that camera's texture to the screen canvas. From then on the behaviours run
 * by themselves: the navigation mesh is baked in Start, Pacer sends each walker back and forth,
 * WalkerPose turns agent speed into an animator state and the state into a body pose, and Aim and
 * Spin update their objects every frame.
 */
namespace Blockhold.Engine.Tests.Sample;

/// <summary>
/// A scene made of the engine alone, the way a game would use it: a board of 8 x 13 tiles
/// seen from behind and above, a light, a few primitive models, a moving ball with an
/// aim line, a fountain of particles, and a screen canvas: a rounded top panel with the
/// title and a button that counts clicks (kept in the preferences), and a second
/// camera's picture of the hero. Two walkers pace between the board's corners on the
/// navigation mesh, around a wall of blocks.
/// </summary>
public static class SampleScene
{
    /// <summary>
    /// One tile takes one world unit and the board is centred on the origin, so tile centres run
    /// from -3.5 to 3.5 in x and from -6 to 6 in z. Other objects use fixed coordinates that assume
    /// this size.
    /// </summary>
    public const int Columns = 8;
    public const int Rows = 13;
    /// <summary>
    /// Key under which the button's click count is read when the canvas is built and written on
    /// each click.
    /// </summary>
    public const string ClicksKey = "sample.clicks";

    public static void Build(World world, IPreferenceStore prefs)
    {
        BuildCamera();
        BuildLight();
        BuildBoard();
        BuildWall();
        // The navigation object is created ahead of the walkers, whose Start asks for a path on
        // the mesh that its own Start bakes. Obstacles made further down still count, because the
        // bake waits for Start.
        BuildNavigation();
        // The two walkers cross the board on opposite diagonals, and both have to squeeze through
        // the same gap in the wall.
        BuildWalker(new Vector3(-3.5f, 0f, 5.5f), new Vector3(3.5f, 0f, -5.5f), Color.FromBytes(120, 190, 90));
        BuildWalker(new Vector3(3.5f, 0f, 5.5f), new Vector3(-3.5f, 0f, -5.5f), Color.FromBytes(200, 90, 180));
        var hero = BuildHero(new Vector3(0f, 0f, -4f));
        BuildTower(new Vector3(-2f, 0f, 3f));
        BuildTree(new Vector3(2f, 0f, 4.5f));
        BuildTree(new Vector3(-3f, 0f, -1f));
        var ball = BuildBall();
        BuildAimLine(hero, ball);
        BuildGem(new Vector3(2.5f, 1.2f, -1.5f));
        // Has to come before the canvas, which shows the texture this camera draws into.
        var preview = BuildPreviewCamera(hero);
        BuildUi(prefs, preview);
    }

    static void BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = new Vector3(0f, 14f, -12f);
        // LookAt works from the current position, so the position is set first. The view goes 14
        // down over 11 forward, about 52 degrees below the horizon.
        obj.transform.LookAt(new Vector3(0f, 0f, -1f));
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var sky = obj.AddComponent<GradientBackground>();
        sky.top = Color.FromBytes(84, 132, 204);
        sky.bottom = Color.FromBytes(200, 222, 240);
    }

    static void BuildLight()
    {
        var obj = new SceneObject("Sun");
        obj.transform.localEulerAngles = new Vector3(55f, -35f, 0f);
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.8f;
        light.ambientColor = new Color(0.42f, 0.45f, 0.52f);
    }

    static void BuildBoard()
    {
        var board = new SceneObject("Board");
        // These materials are shared by all the tiles that use them, so changing one at run time
        // recolours half the board.
        var light = new Material(Color.FromBytes(170, 208, 128), "tile light");
        var dark = new Material(Color.FromBytes(140, 186, 104), "tile dark");
        var edge = new Material(Color.FromBytes(112, 92, 72), "board edge");
        // The base reaches from y -0.75 to -0.15 while the tiles go down to -0.2, so it overlaps
        // them by 0.05 and shows in the narrow gaps between them. The extra 0.4 leaves a rim of
        // 0.2 on each side.
        board.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -0.45f, 0f), new Vector3(Columns + 0.4f, 0.6f, Rows + 0.4f), edge, name: "Base");
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                // Subtracting half the span centres the grid: column 0 lands at x -3.5 and column
                // 7 at 3.5. The centre lies 0.1 below zero and the tile is 0.2 high, so its top is
                // at y 0, the level on which the rest of the scene stands.
                var p = new Vector3(col - (Columns - 1) * 0.5f, -0.1f, row - (Rows - 1) * 0.5f);
                // Odd and even sums of row and column alternate along both axes, which gives the
                // chequered pattern. The mesh is 0.96 wide to leave a visible gap, and the
                // collider size of 1 / 0.96 undoes that scale, giving exactly one unit.
                var tile = board.AddPart(PrimitiveMesh.Cube, p, new Vector3(0.96f, 0.2f, 0.96f), (row + col) % 2 == 0 ? light : dark, name: $"Tile {col},{row}");
                // Full-size ground for the navigation mesh, so tiles join without seams.
                tile.sceneObject.AddComponent<BoxCollider>().size = new Vector3(1f / 0.96f, 1f, 1f / 0.96f);
            }
        }
    }

    /// <summary>A row of blocks across the board with a gap at one end, so walkers go round.</summary>
    static void BuildWall()
    {
        var stone = new Material(Color.FromBytes(150, 150, 162), "block stone");
        var wood = new Material(Color.FromBytes(176, 122, 70), "block wood");
        // Six blocks for eight columns, shifted by two: their centres run from x -1.5 to 3.5,
        // which leaves the two columns at -3.5 and -2.5 open as the only way through.
        for (int col = 0; col < Columns - 2; col++)
        {
            var block = new SceneObject($"Block {col}") { tag = "Block" };
            // Half the block's scaled height of 0.9, so that it rests on the board.
            block.transform.position = new Vector3(col - (Columns - 1) * 0.5f + 2f, 0.45f, 0.5f);
            block.AddMesh(PrimitiveMesh.Cube, col % 2 == 0 ? stone : wood);
            block.transform.localScale = new Vector3(0.9f);
            block.AddComponent<BoxCollider>();
        }
    }

    static void BuildNavigation()
    {
        var obj = new SceneObject("Navigation");
        // The surface and BakeOnStart must share this object, because the bake finds the surface
        // with GetComponent.
        obj.AddComponent<NavSurface>().agentTypeID = NavAgentTypes.Humanoid;
        obj.AddComponent<BakeOnStart>();
    }

    /// <summary>A small figure that walks from one point to another and back, for ever.</summary>
    static void BuildWalker(Vector3 from, Vector3 to, Color color)
    {
        var walker = new SceneObject("Walker");
        walker.transform.position = from;
        var body = new Material(color, "walker");
        var eye = new Material(Color.FromBytes(30, 30, 36), "eyes");
        // Kept because WalkerPose moves this part alone. The eyes hang from the walker and not
        // from the body, so they stay level while the body bobs.
        var bodyPart = walker.AddPart(PrimitiveMesh.Capsule, new Vector3(0f, 0.4f, 0f), new Vector3(0.45f, 0.25f, 0.45f), body, name: "Body");
        walker.AddPart(PrimitiveMesh.Sphere, new Vector3(-0.09f, 0.6f, 0.2f), new Vector3(0.08f), eye, name: "Eye L");
        walker.AddPart(PrimitiveMesh.Sphere, new Vector3(0.09f, 0.6f, 0.2f), new Vector3(0.08f), eye, name: "Eye R");
        var agent = walker.AddComponent<NavAgent>();
        agent.speed = 1.6f;
        agent.acceleration = 8f;
        agent.angularSpeed = 540f;
        // Pacer compares the remaining distance with this value plus a small margin to decide that
        // the walker has arrived.
        agent.stoppingDistance = 0.1f;
        // The controller is shared by the walkers, while each has its own animator to hold the
        // current state.
        walker.AddComponent<Animator>().controller = WalkerController;
        // Added after the agent and the animator, since its Awake looks both up and a component
        // added at run time wakes at once. The body is assigned afterwards, which is why ApplyPose
        // checks it for null.
        walker.AddComponent<WalkerPose>().body = bodyPart.transform;
        var pacer = walker.AddComponent<Pacer>();
        pacer.a = from;
        pacer.b = to;
    }

    static SceneObject BuildHero(Vector3 at)
    {
        var hero = new SceneObject("Hero");
        hero.transform.position = at;
        // Facing the camera, so its face shows.
        hero.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var body = new Material(Color.FromBytes(66, 120, 220), "hero body");
        var skin = new Material(Color.FromBytes(250, 214, 170), "hero skin");
        var black = new Material(Color.FromBytes(30, 30, 36), "eyes");
        hero.AddPart(PrimitiveMesh.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.35f, 0.5f), body, name: "Body");
        hero.AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 1.2f, 0f), new Vector3(0.55f), skin, name: "Head");
        // The face is built on the local +Z side. The half turn above carries this 0.24 offset to
        // world z -4.24, nearer to the main camera.
        hero.AddPart(PrimitiveMesh.Sphere, new Vector3(-0.1f, 1.25f, 0.24f), new Vector3(0.09f), black, name: "Eye L");
        hero.AddPart(PrimitiveMesh.Sphere, new Vector3(0.1f, 1.25f, 0.24f), new Vector3(0.09f), black, name: "Eye R");
        hero.AddPart(PrimitiveMesh.Cylinder, new Vector3(0.42f, 0.6f, 0.1f), new Vector3(0.12f, 0.5f, 0.12f), skin, new Vector3(-30f, 0f, 0f), "Arm");
        return hero;
    }

    static void BuildTower(Vector3 at)
    {
        var tower = new SceneObject("Tower");
        tower.transform.position = at;
        var stone = new Material(Color.FromBytes(196, 196, 206), "stone");
        var roof = new Material(Color.FromBytes(208, 84, 72), "roof");
        tower.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 1.8f, 1.1f), stone, name: "Wall");
        tower.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 2.3f, 0f), new Vector3(1.5f, 1f, 1.5f), roof, name: "Roof");
        // One box from the ground to 1.8 stands in for the round wall, so walkers plan around the
        // tower. The roof, which begins above it, has no collider.
        var wall = tower.AddComponent<BoxCollider>();
        wall.center = new Vector3(0f, 0.9f, 0f);
        wall.size = new Vector3(1.1f, 1.8f, 1.1f);

        var fountain = new SceneObject("Sparks", tower.transform);
        fountain.transform.localPosition = new Vector3(0f, 2.9f, 0f);
        // A cone fires along its local +Z, so this pitch points the fountain straight up.
        fountain.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        var e = fountain.AddComponent<ParticleEmitter>();
        e.shape = EmitterShape.Cone;
        e.coneAngle = 20f;
        e.radius = 0.05f;
        e.rateOverTime = 40f;
        e.startLifetime = new ValueRange(0.8f, 1.2f);
        e.startSpeed = new ValueRange(2.5f, 3.5f);
        e.startSize = new ValueRange(0.25f, 0.4f);
        // Launch speeds of 2.5 to 3.5 against this pull let a spark going straight up climb
        // between about 0.5 and 1 unit (v * v / 2g).
        e.gravity = 6f;
        e.startColor = Color.FromBytes(255, 214, 90);
        // Only the last key has zero alpha, so the sparks fade out over the final 40 percent of
        // their life.
        e.colorOverLifetime = new Gradient((0f, Color.White), (0.6f, new Color(1f, 0.55f, 0.3f)), (1f, new Color(1f, 0.3f, 0.2f, 0f)));
        e.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
        // Leaves headroom: 40 per second living at most 1.2 s is about 48 at once.
        e.maxParticles = 80;
    }

    static void BuildTree(Vector3 at)
    {
        var tree = new SceneObject("Tree");
        tree.transform.position = at;
        var bark = new Material(Color.FromBytes(130, 90, 60), "bark");
        var leaves = new Material(Color.FromBytes(60, 150, 80), "leaves");
        tree.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.25f, 0.6f, 0.25f), bark, name: "Trunk");
        tree.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 1.1f, 0f), new Vector3(1f, 1.2f, 1f), leaves, name: "Crown");
        // The box is wider than the trunk's 0.25 but narrower than the crown, so walkers keep
        // clear of the trunk yet may pass under the leaves' edge.
        var trunk = tree.AddComponent<BoxCollider>();
        trunk.center = new Vector3(0f, 0.6f, 0f);
        trunk.size = new Vector3(0.6f, 1.2f, 0.6f);
    }

    static SceneObject BuildBall()
    {
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(0f, 0.45f, 1.5f);
        ball.AddMesh(PrimitiveMesh.Sphere, new Material(Color.FromBytes(245, 160, 40), "ball") { emission = new Color(0.12f, 0.06f, 0f) });
        ball.transform.localScale = new Vector3(0.9f);
        ball.transform.position = new Vector3(-2.8f, 0.45f, 1.5f);
        // The tween starts from the position set just above, so that line has to come first. The
        // ball then rolls between x -2.8 and 2.8 for ever, 1.8 s each way; its near side at z 1.05
        // just clears the wall, which ends at 0.95.
        ball.transform.TweenMove(new Vector3(2.8f, 0.45f, 1.5f), 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return ball;
    }

    static void BuildAimLine(SceneObject from, SceneObject to)
    {
        var obj = new SceneObject("Aim");
        var line = obj.AddComponent<LineRenderer>();
        line.width = 0.08f;
        line.color = new Color(1f, 1f, 1f, 0.8f);
        // Comes after the line renderer, which Aim looks up in Awake. A new line already has the
        // two points that Aim fills in.
        var aim = obj.AddComponent<Aim>();
        aim.from = from.transform;
        aim.to = to.transform;
    }

    static void BuildGem(Vector3 at)
    {
        var gem = new SceneObject("Gem");
        gem.transform.position = at;
        gem.transform.localScale = new Vector3(0.45f);
        gem.AddMesh(PrimitiveMesh.Cube, new Material(new Color(0.55f, 0.35f, 0.95f, 0.85f), "gem") { emission = new Color(0.1f, 0.05f, 0.2f) });
        gem.AddComponent<Spin>();
    }

    static RenderTexture BuildPreviewCamera(SceneObject hero)
    {
        var obj = new SceneObject("Preview Camera");
        // In front of the hero (it faces -Z), a little above, looking at its head.
        obj.transform.position = hero.transform.position + new Vector3(0.6f, 1.5f, -2.6f);
        // Aims at height 0.85, between the centres of the body (0.55) and the head (1.2), so that
        // both fit in the narrow view.
        obj.transform.LookAt(hero.transform.position + new Vector3(0f, 0.85f, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        // Cameras sort by rising depth, so a negative value puts this one ahead of any at zero or
        // above.
        camera.depth = -1f;
        camera.backgroundColor = Color.FromBytes(46, 52, 80);
        // Square like the element that shows it on the canvas, so the picture is not stretched.
        camera.targetTexture = new RenderTexture(256, 256);
        return camera.targetTexture;
    }

    static void BuildUi(IPreferenceStore prefs, RenderTexture preview)
    {
        // The ui flag gives the object a rect transform, which the canvas elements below need as
        // their parent.
        var canvas = new SceneObject("HUD", ui: true).AddComponent<Canvas>();
        var root = canvas.rectTransform;

        var panel = Element(root, "Top Panel", new Vector2(0.5f, 1f), new Vector2(1020f, 260f), new Vector2(0f, -30f));
        var panelImage = panel.sceneObject.AddComponent<Image>();
        panelImage.sprite = Sprite.RoundedPanel(48f);
        panelImage.color = new Color(0.1f, 0.12f, 0.22f, 0.82f);
        panelImage.raycastTarget = true;

        // Measured from the panel's top left corner: the title takes 40 to 150 units down, and the
        // subtitle starts at 160.
        var title = Label(panel, "Title", "Blockhold", 92f, new Vector2(0f, 1f), new Vector2(600f, 110f), new Vector2(50f, -40f));
        title.bold = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        var subtitle = Label(panel, "Subtitle", "engine sample scene", 44f, new Vector2(0f, 1f), new Vector2(600f, 60f), new Vector2(54f, -160f));
        subtitle.color = new Color(0.75f, 0.8f, 0.95f);

        var buttonRect = Element(panel, "Click Button", new Vector2(1f, 0.5f), new Vector2(330f, 150f), new Vector2(-45f, 0f));
        var buttonImage = buttonRect.sceneObject.AddComponent<Image>();
        buttonImage.sprite = Sprite.RoundedPanel(40f);
        buttonImage.color = Color.FromBytes(255, 170, 50);
        var button = buttonRect.sceneObject.AddComponent<Button>();
        // The listener below captures this local, so the running count lives in the closure. The
        // store is read once here and written on every click, and the label is refreshed from the
        // same number.
        int clicks = prefs.GetInt(ClicksKey);
        var count = Label(buttonRect, "Count", CountText(clicks), 52f, new Vector2(0.5f, 0.5f), new Vector2(330f, 150f), Vector2.Zero);
        count.alignment = TextAnchor.MiddleCenter;
        count.bold = true;
        count.color = Color.FromBytes(60, 36, 10);
        button.onClick.AddListener(() =>
        {
            clicks++;
            prefs.SetInt(ClicksKey, clicks);
            count.text = CountText(clicks);
        });

        var frame = Element(root, "Preview Frame", new Vector2(0f, 0f), new Vector2(300f, 300f), new Vector2(40f, 40f));
        var frameImage = frame.sceneObject.AddComponent<Image>();
        frameImage.sprite = Sprite.RoundedPanel(28f);
        frameImage.color = new Color(1f, 1f, 1f, 0.9f);
        // Leaves 18 units of the 300-unit frame visible on each side.
        var picture = Element(frame, "Preview", new Vector2(0.5f, 0.5f), new Vector2(264f, 264f), Vector2.Zero);
        picture.sceneObject.AddComponent<RawImage>().texture = preview;
    }

    static string CountText(int clicks) => clicks == 1 ? "1 click" : $"{clicks} clicks";

    /// <summary>A UI element anchored and pivoted at one point of its parent.</summary>
    static RectTransform Element(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        // The cast relies on an object created under a rect transform getting one itself; with any
        // other transform it would throw.
        var rt = (RectTransform)new SceneObject(name, parent).transform;
        rt.Place(anchor, size, offset);
        return rt;
    }

    /// <summary>
    /// Text starts out white; callers override the colour, weight and alignment on the returned
    /// component.
    /// </summary>
    static Text Label(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset)
    {
        var t = Element(parent, name, anchor, box, offset).sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.White;
        return t;
    }

    /// <summary>Keeps a line from one object's chest to another's centre.</summary>
    sealed class Aim : Behaviour
    {
        /// <summary>
        /// Both ends are assigned after the component is added, so Awake cannot rely on them and
        /// LateUpdate skips until they are set.
        /// </summary>
        public Transform? from;
        public Transform? to;
        LineRenderer? line;

        protected override void Awake() => line = GetComponent<LineRenderer>();

        /// <summary>
        /// Runs after the frame's Update calls, so the line uses the positions they leave behind.
        /// </summary>
        protected override void LateUpdate()
        {
            if (line is null || from is null || to is null) return;
            line.SetPosition(0, from.position + new Vector3(0f, 0.7f, 0f));
            line.SetPosition(1, to.position);
        }
    }

    /// <summary>
    /// The clips carry only a name, a length and a loop flag; the movement itself is computed in
    /// WalkerPose from the state's progress. WalkerPose refers to "IsWalk" and "Walk" by string, so
    /// a rename has to be made in both places.
    /// </summary>
    static readonly AnimatorController WalkerController = AnimatorController.Create("Walker")
        .Bool("IsWalk")
        .Layer("Base")
            .State("Idle", new AnimationClip("Idle", 1.2f, loop: true))
            .State("Walk", new AnimationClip("Walk", 0.5f, loop: true))
            .Transition("Idle", "Walk").When("IsWalk")
            .Transition("Walk", "Idle").WhenNot("IsWalk")
        .Build();

    /// <summary>Bobs the body while walking and breathes while standing, from the animator's state.</summary>
    sealed class WalkerPose : Behaviour, IAnimatedPose
    {
        public Transform? body;
        NavAgent? agent;
        Animator? animator;

        protected override void Awake()
        {
            agent = GetComponent<NavAgent>();
            animator = GetComponent<Animator>();
        }

        protected override void Update()
        {
            // The threshold of 0.2, against a top speed of 1.6, keeps a nearly halted walker from
            // counting as walking.
            if (agent is not null && animator is not null) animator.SetBool("IsWalk", agent.velocity.Length() > 0.2f);
        }

        public void ApplyPose(Animator a)
        {
            if (body is null) return;
            var state = a.GetCurrentAnimatorStateInfo(0);
            // Keeps only the fraction of the current loop: a normalized time of 2.25 becomes 0.25,
            // a quarter turn, where the sine is 1.
            float phase = (state.normalizedTime % 1f) * MathF.Tau;
            bool walking = state.IsName("Walk");
            // The absolute value gives two hops per 0.5 s walk loop, like two footfalls, each 0.12
            // high. Standing uses the signed sine for a slow swell of 0.02 either way.
            float lift = walking ? MathF.Abs(MathF.Sin(phase)) * 0.12f : MathF.Sin(phase) * 0.02f;
            // The pose is set outright and not added to the last one, so nothing drifts. The 0.4
            // repeats the body's height in BuildWalker and has to change with it.
            body.localPosition = new Vector3(0f, 0.4f + lift, 0f);
            body.localEulerAngles = new Vector3(walking ? 8f : 0f, 0f, walking ? MathF.Sin(phase) * 8f : 0f);
        }
    }

    /// <summary>Builds the surface once every collider of the scene is awake and enabled.</summary>
    sealed class BakeOnStart : Behaviour
    {
        protected override void Start() => GetComponent<NavSurface>()?.BuildNavMesh();
    }

    /// <summary>Sends its agent to the far point, and back once it has arrived.</summary>
    sealed class Pacer : Behaviour
    {
        public Vector3 a, b;
        /// <summary>
        /// Starts true to match the first destination given in Start.
        /// </summary>
        bool towardB = true;
        NavAgent? agent;

        /// <summary>
        /// Waits for Start, because the end points are assigned only after the component has been
        /// added.
        /// </summary>
        protected override void Start()
        {
            agent = GetComponent<NavAgent>();
            agent?.SetDestination(b);
        }

        protected override void Update()
        {
            // Without a path the walker waits and does not turn round. With the stopping distance
            // of 0.1 it counts as arrived within 0.15; the margin covers an agent that halts
            // slightly short.
            if (agent is null || !agent.hasPath || agent.remainingDistance > agent.stoppingDistance + 0.05f) return;
            towardB = !towardB;
            agent.SetDestination(towardB ? b : a);
        }
    }

    /// <summary>Turns and bobs its object.</summary>
    sealed class Spin : Behaviour
    {
        protected override void Update()
        {
            // The angle comes from the world's clock and not from a running sum, so the frame rate
            // does not affect it: 90 degrees a second, a full turn every 4 s.
            float t = world.Time.time;
            transform.localEulerAngles = new Vector3(35f, t * 90f, 20f);
        }
    }
}
