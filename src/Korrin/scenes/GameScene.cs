/*
 * Puts the whole game scene together at boot: Build calls one helper for each part, passes the
 * objects they return on to later helpers, and ends with the game flow and the screens. The order
 * matters, because a part can only be given references to parts that already exist; where two
 * parts need each other, the second link is set afterwards. Two chains of parents carry positions:
 * camera, marker home and marker in one, and marker, picture and art in the other. Colours come
 * from Palette, places and sizes mostly from SceneLayout, and the helpers only set fields, leaving
 * behaviour to the components.
 */
namespace Korrin;

/// <summary>Builds the game scene in code: objects, their settings and references, and the look.</summary>
internal static class GameScene
{
    /// <summary>
    /// These numbers are used both as an object's layer and as a bit position in the ball's
    /// collision mask, so they have to stay between 0 and 31.
    /// </summary>
    private const int BoundaryLayer = GameLayers.Boundary;
    private const int BallLayer = GameLayers.Ball;
    private const int MarkerLayer = GameLayers.Marker;
    private const int LinesLayer = GameLayers.Lines;
    private const int FieldLayer = GameLayers.Field;

    public static void Build(GameOptions options)
    {
        // The palette is chosen first, because the helpers below copy its colours into their
        // components as they build; choosing it later would leave those copies in the old colours.
        Palette.Use(PaletteChoice.Stored());
        Services.Build();

        GameObject cameraObject = BuildCamera();
        MeshFilter cutAway = BuildBackground();
        CutAwayFade.Build();
        (GameObject fieldObject, PolygonMesh field) = BuildField();
        GameObject home = BuildMarkerHome(cameraObject);
        GameObject outlineObject = BuildOutline(field, home);
        // The field is built before its outline, since the outline needs the field's mesh. The
        // link back from the field to the outline's line can therefore only be set here.
        fieldObject.GetComponent<MeshFilter>()!.edgeUnder = outlineObject.GetComponent<LineRenderer>();
        BuildFieldShade(outlineObject, fieldObject);
        (GameObject ballObject, PlayerController ball) = BuildBall();
        (GameObject lineOne, GameObject lineTwo) = BuildLines();
        // The marker comes after the home, the ball and both lines because it holds references to
        // all of them. The preview and the hint then take the finished marker, and the preview
        // also its DrawLines, which BuildMarker has added by then.
        DragDirObject marker = BuildMarker(home, lineOne, lineTwo, ballObject);
        DropPreview.Build(marker, marker.GetComponent<DrawLines>()!);
        DragHint.Build(marker);
        DeathBurst.Build();
        BuildLevelColours(cameraObject, fieldObject, cutAway);

        CameraController cameraController = cameraObject.AddComponent<CameraController>();
        cameraController.playerTransform = ballObject.Transform;
        cameraController.moveType = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        var showPassed = new GameObject("PassedLevels");
        showPassed.Transform.position = new Vec3(0f, 0f, 0f);
        ShowPasedMesh passed = showPassed.AddComponent<ShowPasedMesh>();
        // The piece is given as a function that makes a new object on each call. The palette is
        // read when that function runs, so a piece gets the colour in use at that moment. Order 8
        // puts it over the lines, and its alpha of 0.6 lets them show through.
        passed.meshElement = new Prefab("PassedPiece", () =>
        {
            var piece = new GameObject("PassedPiece");
            MeshFilter display = piece.AddComponent<MeshFilter>();
            display.color = Palette.CutAway.WithAlpha(0.6f);
            display.sortingOrder = 8;
            return piece;
        });

        var flow = new GameObject("GameManager");
        GameManager manager = flow.AddComponent<GameManager>();
        manager.targetFrameRate = 60;
        // The manager holds the ball, the outline and the field, so it is made once these exist.
        manager.playerController = ball;
        manager.boundary = outlineObject;
        manager.gameField = fieldObject;
        flow.AddComponent<BestRunTracker>().book = options.BestRuns;

        UIManager screens = Screens.Build(home, options.Developer, options.BestRuns);
        // The automatic player is added only when asked for, and needs the screens just built. It
        // takes the run's seed; a replay passes on the same seed and flag through
        // ReplayPlayer.Options, so it builds the same player again.
        if (options.Autoplay)
        {
            AutoPlayer player = screens.GameObject.AddComponent<AutoPlayer>();
            player.seed = options.Seed;
            player.screens = screens;
        }
    }

    private static GameObject BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.position = new Vec3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.viewWidth = SceneLayout.ViewWidth;
        camera.viewHeight = SceneLayout.ViewHeight;
        camera.backgroundColor = Palette.Screen;
        cameraObject.AddComponent<FieldViewFit>();
        return cameraObject;
    }

    private static MeshFilter BuildBackground()
    {
        var obj = new GameObject("FieldBackground");
        MeshFilter display = obj.AddComponent<MeshFilter>();
        display.color = Palette.CutAway;
        display.sortingOrder = 0;
        HoldGameFieldBG bg = obj.AddComponent<HoldGameFieldBG>();
        bg.oldBGMaterial = Palette.CutAway;
        return display;
    }

    private static (GameObject, PolygonMesh) BuildField()
    {
        var obj = new GameObject("GameField") { Tag = "GameField", Layer = FieldLayer };
        MeshFilter display = obj.AddComponent<MeshFilter>();
        display.color = Palette.Field;
        display.sortingOrder = 1;
        obj.AddComponent<MeshCollider>();
        PolygonMesh field = obj.AddComponent<PolygonMesh>();
        field.bgMesh = Palette.Field;
        field.sizeMin = SceneLayout.SizeMin;
        // One empty child object stands for each corner of the starting field. StartField's order
        // is kept in the array, and its points are read as places relative to the field object,
        // because they are set as local positions after parenting.
        var corners = new GameObject[SceneLayout.StartField.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var corner = new GameObject("Corner " + i);
            corner.Transform.SetParent(obj.Transform, false);
            corner.Transform.localPosition = SceneLayout.StartField[i];
            corners[i] = corner;
        }

        field.verticesInitList = corners;
        return (obj, field);
    }

    private static GameObject BuildMarkerHome(GameObject cameraObject)
    {
        var home = new GameObject("MarkerHome");
        // As a child of the camera the home moves with the view, and the marker, its own child,
        // comes along. Its local position is therefore an offset from the camera and not a place
        // in the world.
        home.Transform.SetParent(cameraObject.Transform, false);
        home.Transform.localPosition = SceneLayout.MarkerHomeFromCamera;
        SpriteRenderer pad = home.AddComponent<SpriteRenderer>();
        pad.shape = SpriteShape.Circle;
        pad.size = new Vec2(1.5f, 1.5f);
        pad.color = Palette.Home;
        pad.sortingOrder = 2;
        return home;
    }

    private static GameObject BuildOutline(PolygonMesh field, GameObject home)
    {
        var obj = new GameObject("Boundary") { Tag = "Boundary", Layer = BoundaryLayer };
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.startWidth = 0.08f;
        line.endWidth = 0.08f;
        line.color = Palette.Outline;
        line.sortingOrder = 3;
        obj.AddComponent<EdgeCollider2D>();
        BoundaryControl outline = obj.AddComponent<BoundaryControl>();
        outline.gameField = field;
        outline.spawnDirObject = home;
        return obj;
    }

    private static (GameObject, PlayerController) BuildBall()
    {
        var obj = new GameObject("Ball") { Layer = BallLayer };
        obj.Transform.position = SceneLayout.BallStart;
        CircleCollider2D circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = SceneLayout.BallRadius;
        Rigidbody2D body = obj.AddComponent<Rigidbody2D>();
        // One bit for each layer the body collides with: 1 << 8 is 256, 1 << 11 is 2048 and the
        // last 1 is layer 0, together 2305. The marker's layer 10 and the field's layer 12 are
        // left out.
        body.collisionMask = (1 << BoundaryLayer) | (1 << LinesLayer) | 1;
        ParticleEmitter trail = obj.AddComponent<ParticleEmitter>();
        // A short comet tail: dense, a little narrower than the ball, gone in a fifth of a second.
        trail.startSize = 0.32f;
        trail.lifetime = 0.2f;
        trail.rate = 90f;
        trail.color = Palette.Trail;
        trail.sortingOrder = 5;
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Circle;
        // The sprite takes a full width, the collider a radius, so doubling the radius keeps the
        // picture and the collision shape the same size.
        sprite.size = new Vec2(SceneLayout.BallRadius * 2f, SceneLayout.BallRadius * 2f);
        sprite.color = Palette.Ball;
        sprite.sortingOrder = 6;

        // The highlight, up and to the left as if lit from the top of the window; same order, drawn after the ball.
        var shine = new GameObject("BallShine");
        shine.Transform.SetParent(obj.Transform, false);
        // The centre lies about 0.48 of a radius from the ball's middle, and the highlight reaches
        // at most 0.35 further, so at about 0.83 it stays inside the ball's edge.
        shine.Transform.localPosition = new Vec3(-SceneLayout.BallRadius * 0.32f, SceneLayout.BallRadius * 0.36f, 0f);
        SpriteRenderer shineSprite = shine.AddComponent<SpriteRenderer>();
        shineSprite.shape = SpriteShape.Circle;
        shineSprite.size = new Vec2(SceneLayout.BallRadius * 0.7f, SceneLayout.BallRadius * 0.6f);
        shineSprite.color = Palette.BallHighlight;
        shineSprite.sortingOrder = 6;
        PlayerController ball = obj.AddComponent<PlayerController>();
        ball.moveSpeed = SceneLayout.MoveSpeed;
        // Each call makes a fresh pickup. Its collider is a trigger, so it reports a touch without
        // pushing the ball off its path.
        ball.changeDirObject = new Prefab("ChangeDirection", () =>
        {
            var pickup = new GameObject("ChangeDirection") { Tag = "ChangeDirection" };
            CircleCollider2D c = pickup.AddComponent<CircleCollider2D>();
            c.isTrigger = true;
            c.radius = 0.4f;
            SpriteRenderer s = pickup.AddComponent<SpriteRenderer>();
            s.shape = SpriteShape.Triangle;
            s.size = new Vec2(0.8f, 0.8f);
            s.color = Palette.Hint;
            s.sortingOrder = 4;
            return pickup;
        });
        return (obj, ball);
    }

    private static (GameObject, GameObject) BuildLines()
    {
        return (Line("LineOne"), Line("LineTwo"));

        static GameObject Line(string name)
        {
            var obj = new GameObject(name) { Tag = "LineRender", Layer = LinesLayer };
            LineRenderer line = obj.AddComponent<LineRenderer>();
            line.color = Palette.Line;
            line.sortingOrder = 7;
            EdgeCollider2D edge = obj.AddComponent<EdgeCollider2D>();
            edge.isTrigger = true;
            // The collider starts switched off, as do both dots of the tip, so an unused line
            // takes no part in physics and shows no glow at its end.
            edge.Enabled = false;

            var tipObject = new GameObject(name + "Tip");
            LineTip tip = tipObject.AddComponent<LineTip>();
            tip.line = line;
            // Both dots sit on one object with the same order. The wide glow is added before the
            // small core, in the order they are meant to be layered.
            tip.glow = Dot(tipObject, 0.42f, Palette.LineTipGlow);
            tip.core = Dot(tipObject, 0.17f, Palette.LineTip);
            return obj;
        }

        static SpriteRenderer Dot(GameObject owner, float size, ColorRGBA color)
        {
            SpriteRenderer dot = owner.AddComponent<SpriteRenderer>();
            dot.shape = SpriteShape.Circle;
            dot.size = new Vec2(size, size);
            dot.color = color;
            dot.sortingOrder = 7;
            dot.Enabled = false;
            return dot;
        }
    }

    private static void BuildFieldShade(GameObject outlineObject, GameObject fieldObject)
    {
        var obj = new GameObject("FieldShade");
        FieldShade shade = obj.AddComponent<FieldShade>();
        shade.outline = outlineObject.GetComponent<LineRenderer>();
        // This object has a line of its own, set to lie inside the field's mesh, and only refers
        // to the outline's line. The two can so differ in colour, width and order while following
        // one border.
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.insideLayers = FieldShade.BandWidths;
        line.insideOf = fieldObject.GetComponent<MeshFilter>();
        line.color = Palette.FieldShade;
        line.sortingOrder = 1;
        shade.shade = line;
    }

    private static void BuildLevelColours(GameObject cameraObject, GameObject fieldObject, MeshFilter cutAway)
    {
        // Only collects references to the camera, the field's display and the background's
        // display, so it has to be called after all three are built.
        LevelColours colours = new GameObject("LevelColours").AddComponent<LevelColours>();
        colours.view = cameraObject.GetComponent<Camera>();
        colours.field = fieldObject.GetComponent<MeshFilter>();
        colours.cutAway = cutAway;
    }

    private static DragDirObject BuildMarker(GameObject home, GameObject lineOne, GameObject lineTwo, GameObject ball)
    {
        var marker = new GameObject("Marker") { Tag = "DirectionItem", Layer = MarkerLayer };
        marker.Transform.SetParent(home.Transform, false);
        CircleCollider2D grab = marker.AddComponent<CircleCollider2D>();
        grab.radius = SceneLayout.MarkerRadius;
        // A trigger can be grabbed without being a solid obstacle.
        grab.isTrigger = true;

        // The picture is a child of its own, so it can turn, spring and shake while the marker itself, whose
        // place and arms the lines are shot from, is already where the game put it.
        var picture = new GameObject("MarkerPicture");
        picture.Transform.SetParent(marker.Transform, false);
        SpriteRenderer plain = picture.AddComponent<SpriteRenderer>();
        plain.shape = SpriteShape.Circle;
        plain.size = new Vec2(0.5f, 0.5f);
        plain.color = Palette.Marker;
        plain.sortingOrder = 10;

        var dot = new GameObject("MarkerDot");
        dot.Transform.SetParent(picture.Transform, false);
        SpriteRenderer dotSprite = dot.AddComponent<SpriteRenderer>();
        dotSprite.shape = SpriteShape.Circle;
        dotSprite.size = new Vec2(0.28f, 0.28f);
        dotSprite.color = Palette.Marker;
        dotSprite.sortingOrder = 11;

        (Transform pivotOne, GameObject headOne, Transform artOne) = Arm(marker, picture, "ArmOne", -1f);
        (Transform pivotTwo, GameObject headTwo, Transform artTwo) = Arm(marker, picture, "ArmTwo", 1f);

        var hint = new GameObject("TapHint");
        hint.Transform.SetParent(picture.Transform, false);
        // The three marks are children of the turning object, so they circle the marker together
        // and need no motion of their own.
        RotateObject spin = hint.AddComponent<RotateObject>();
        spin.angularSpeed = 3f;
        spin.chooseRotateDirection = RotateDirection.Clockwise;
        for (int i = 0; i < 3; i++)
        {
            var tri = new GameObject("HintMark " + i);
            tri.Transform.SetParent(hint.Transform, false);
            // The marks sit a third of a turn apart on a circle of radius 0.72. For i = 1 the
            // angle is 120 degrees, which gives a place of about (-0.36, 0.62) and a rotation of
            // 120 - 90 = 30 degrees. The 90 is taken off because the triangle points up at
            // rotation 0, so each mark points outward.
            float angle = i * (MathF.PI * 2f / 3f);
            tri.Transform.localPosition = new Vec3(MathF.Cos(angle) * 0.72f, MathF.Sin(angle) * 0.72f, 0f);
            tri.Transform.localEulerAngles = new Vec3(0f, 0f, (angle * 180f / MathF.PI) - 90f);
            SpriteRenderer s = tri.AddComponent<SpriteRenderer>();
            s.shape = SpriteShape.Triangle;
            s.size = new Vec2(0.2f, 0.16f);
            s.color = Palette.Hint;
            s.sortingOrder = 9;
        }

        // Gets both sets of arms: the pivots, which hang on the marker, and the art, which hangs
        // on the picture. The components below get only the pivots and heads, so shaking or
        // springing the art doesn't shift where a line starts.
        MarkerMotion motion = marker.AddComponent<MarkerMotion>();
        motion.picture = picture.Transform;
        motion.pivotOne = pivotOne;
        motion.pivotTwo = pivotTwo;
        motion.artOne = artOne;
        motion.artTwo = artTwo;

        DecideDirection decide = marker.AddComponent<DecideDirection>();
        decide.lineOneCentrePos = pivotOne;
        decide.lineTwoCentrePos = pivotTwo;
        decide.rotateValue = 90f;

        DrawLines shooter = marker.AddComponent<DrawLines>();
        // The lines and heads are paired by number: line one goes with arm one's head, on the left
        // at rotation 0, and line two with arm two's, on the right. Swapping only one of the pairs
        // would cross the shots.
        shooter.lineOne = lineOne;
        shooter.lineTwo = lineTwo;
        shooter.headLineOne = headOne;
        shooter.headLineTwo = headTwo;
        shooter.playerTransform = ball.Transform;
        shooter.moveType = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        shooter.timeWaitingShoot = 1.2f;
        shooter.delayTimeForMove = 0.01f;

        DragDirObject drag = marker.AddComponent<DragDirObject>();
        drag.allowChangeDirObj = hint;
        drag.parentSprite = plain;
        // The home is passed as the marker's parent, matching the parenting done at the top of
        // this method; the two must name the same object.
        drag.parent = home.Transform;
        drag.clickTimesToHideItem = SceneLayout.ClickTimesToHideItem;
        drag.dragTimesToShowItem = SceneLayout.DragTimesToShowItem;
        return drag;
    }

    /// <summary>
    /// An arm's pivot with its head (where its line starts) under the marker, and its art under the picture;
    /// arm one's art points West and arm two's East at rotation 0.
    /// </summary>
    private static (Transform Pivot, GameObject Head, Transform Art) Arm(GameObject marker, GameObject picture, string name, float side)
    {
        // The side is -1 for the left arm and 1 for the right and mirrors each x offset below. The
        // pivot stays at the marker's centre, so turning it swings the head around that centre.
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(marker.Transform, false);
        var art = new GameObject(name + "Art");
        art.Transform.SetParent(picture.Transform, false);
        art.Transform.localPosition = new Vec3(side * MarkerMotion.ArtReach, 0f, 0f);
        SpriteRenderer bar = art.AddComponent<SpriteRenderer>();
        bar.shape = SpriteShape.RoundedRect;
        bar.size = new Vec2(0.7f, 0.16f);
        bar.roundness = 0.5f;
        bar.color = Palette.MarkerArm;
        bar.sortingOrder = 10;
        var tip = new GameObject(name + "Tip");
        tip.Transform.SetParent(art.Transform, false);
        // The bar is 0.7 long, so its end is 0.35 from its middle; at 0.38 the arrowhead sits
        // right over that end. Changing the bar's length means moving this too.
        tip.Transform.localPosition = new Vec3(side * 0.38f, 0f, 0f);
        // The triangle points up at rotation 0, so a quarter turn one way makes it point left and
        // the other way right.
        tip.Transform.localEulerAngles = new Vec3(0f, 0f, side < 0f ? 90f : -90f);
        SpriteRenderer arrow = tip.AddComponent<SpriteRenderer>();
        arrow.shape = SpriteShape.Triangle;
        arrow.size = new Vec2(0.3f, 0.24f);
        arrow.color = Palette.MarkerArm;
        arrow.sortingOrder = 10;
        var head = new GameObject(name + "Head");
        head.Transform.SetParent(pivot.Transform, false);
        // The head is a child of the pivot and not of the art, so it turns with the pivot alone.
        // For the left arm it starts at x = -0.3.
        head.Transform.localPosition = new Vec3(side * 0.3f, 0f, 0f);
        return (pivot.Transform, head, art.Transform);
    }
}
