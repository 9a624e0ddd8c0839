using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// An opponent's driver: follows the nodes of its path in a loop, steering toward the current node and driving under
/// two speed caps; bend and finish triggers on the track change its torque. It never brakes.
/// </summary>
public sealed class CarEngine : Script
{
    /// <summary>Closer than this to the node being driven to, the driver heads for the next one.</summary>
    public const float NodeReachDistance = 20f;

    public Rigidbody rbody;
    public List<SceneObject> nodes = new();
    private int currentNode;
    public SceneObject path;
    public float mAISteer = 25f;
    public float mAITorque = 2500f;
    public Wheel[] wheelCol;
    public Vector3 cOfMass = new(0f, 0.7f, 0f);
    public float aiCurrentSpeed;
    public float mAISpeed;
    public float mAIMagnitude;
    public int wheelColTorqueLength;
    public int wcAIDecelerationSpeedLength;
    public bool increment;
    public SceneObject flag;
    public Sprite[] flags;

    /// <summary>The node being driven to; read by the race view and tests.</summary>
    public int CurrentNode => currentNode;

    public override void Start()
    {
        rbody = GetComponent<Rigidbody>();
        rbody.CenterOfMass = cOfMass;

        nodes = new List<SceneObject>();
        path.GetActiveDescendants(nodes, includeSelf: false);

        if (Prefs.GetInt("Online", 0) != 1)
        {
            flag.SetActive(false);
            return;
        }
        flags = Services.Resources.LoadAll("flags");
        if (flags.Length == 0)
        {
            // An online race with no icons packed: show nothing rather than an empty frame.
            flag.SetActive(false);
            return;
        }
        flag.SetActive(true);
        var picked = flags[Services.Random.Next(flags.Length)];
        flag.GetComponent<Image>().Sprite = picked;
    }

    public override void FixedUpdate()
    {
        Steer();
        Drive();
        NextNode();
    }

    private void Steer()
    {
        Vector3 v = Transform.InverseTransformPoint(nodes[currentNode].Transform.Position);
        float length = v.Length();
        // A car standing exactly on its node has no direction to steer in; holding straight keeps NaN out of the wheels.
        float steer = length > 0f ? v.X / length * mAISteer : 0f;
        wheelCol[0].SteerAngle = steer;
        wheelCol[1].SteerAngle = steer;
    }

    private void Drive()
    {
        var reference = wheelCol[2];
        float raw = reference.Radius * reference.Rpm * 60f / 1000f * MathF.PI * 2f;
        aiCurrentSpeed = MathEx.RoundToEven(raw);
        float torque = aiCurrentSpeed < mAISpeed && rbody.Velocity.Length() <= mAIMagnitude ? mAITorque : 0f;
        for (int i = 0; i < wheelColTorqueLength; i++) wheelCol[i].MotorTorque = torque;
    }

    private void NextNode()
    {
        if (Vector3.Distance(Transform.Position, nodes[currentNode].Transform.Position) >= NodeReachDistance) return;
        currentNode = currentNode == nodes.Count - 1 ? 0 : currentNode + 1;
    }

    public override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case "turningPointEntry":
                mAITorque = 400f;
                increment = true;
                break;
            case "turningPointExit":
                mAITorque = 2500f;
                increment = false;
                for (int i = 0; i < wcAIDecelerationSpeedLength; i++) wheelCol[i].MotorTorque = mAITorque;
                break;
            case "finishLine":
                for (int i = 0; i < wheelColTorqueLength; i++) wheelCol[i].MotorTorque = 500f;
                mAITorque = 2500f;
                break;
        }
        if (increment) mAITorque += 50f;
    }
}
