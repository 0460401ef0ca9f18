namespace Game.Core.Containers;

/// <summary>
/// A binary search tree ordered by <see cref="IBinarySearchTreeElement.SortScore"/>; equal scores go right. It is
/// not balanced, so a tree filled in score order is a chain: every walk here loops instead of recursing, and the
/// in-order walk follows parent links, so no depth of tree can exhaust the thread's stack.
/// </summary>
public sealed class SCBinarySearchTree<T> where T : class, IBinarySearchTreeElement
{
    private const string NullInsertMessage = "BinarySearchTree Not Support Insert Null Object";

    private static readonly EqualityComparer<T> s_Comparer = EqualityComparer<T>.Default;

    private Node? m_HeadNode;

    /// <summary>Called for each element of an in-order walk.</summary>
    public delegate void DataVisitor(T data);

    public enum eNodeType
    {
        kLeft = 0,
        kRight = 1,
        kRoot = 2,
    }

    public Node? HeadNode => m_HeadNode;

    public bool IsEmpty => m_HeadNode is null;

    public void Insert(T data)
    {
        if (data is null)
        {
            throw new ArgumentNullException(nameof(data), NullInsertMessage);
        }

        if (m_HeadNode is null)
        {
            m_HeadNode = new Node(data, null, eNodeType.kRoot);
            return;
        }

        var score = data.SortScore;
        var node = m_HeadNode;
        while (true)
        {
            if (score < node.m_Data.SortScore)
            {
                if (node.LeftChild is null)
                {
                    node.LeftChild = new Node(data, node, eNodeType.kLeft);
                    return;
                }

                node = node.LeftChild;
            }
            else
            {
                if (node.RightChild is null)
                {
                    node.RightChild = new Node(data, node, eNodeType.kRight);
                    return;
                }

                node = node.RightChild;
            }
        }
    }

    public void Insert(T[] dataArray)
    {
        if (dataArray is null)
        {
            throw new ArgumentNullException(nameof(dataArray), NullInsertMessage);
        }

        foreach (var data in dataArray)
        {
            Insert(data);
        }
    }

    /// <summary>The node holding <paramref name="data"/>, searched from <paramref name="head"/> by score; none when absent.</summary>
    public Node? Find(Node? head, T data)
    {
        if (data is null)
        {
            return null;
        }

        var score = data.SortScore;
        var node = head;
        while (node is not null)
        {
            if (s_Comparer.Equals(node.m_Data, data))
            {
                return node;
            }

            node = score < node.m_Data.SortScore ? node.LeftChild : node.RightChild;
        }

        return null;
    }

    /// <summary>The node holding <paramref name="data"/> in the whole tree; none when absent.</summary>
    public Node? Find(T data) => Find(m_HeadNode, data);

    /// <summary>The leftmost node below (and including) <paramref name="head"/>.</summary>
    public Node? GetMinNode(Node? head)
    {
        var node = head;
        while (node?.LeftChild is { } left)
        {
            node = left;
        }

        return node;
    }

    /// <summary>
    /// Removes the node holding <paramref name="data"/>. A leaf is detached; a node with only a left child is replaced by
    /// it; a node with a right child is replaced by that child, its left subtree moving below the smallest node of the
    /// right subtree.
    /// </summary>
    public void Remove(T data)
    {
        if (data is null)
        {
            return;
        }

        var node = Find(m_HeadNode, data);
        if (node is null)
        {
            Console.WriteLine("Not Find DeleteNode");
            return;
        }

        if (node.RightChild is { } right)
        {
            if (node.LeftChild is { } left)
            {
                var min = GetMinNode(right)!;
                min.LeftChild = left;
                left.m_Parent = min;
                left.m_NodeType = eNodeType.kLeft;
            }

            Replace(node, right);
        }
        else
        {
            Replace(node, node.LeftChild);
        }

        node.m_Parent = null;
        node.LeftChild = null;
        node.RightChild = null;
    }

    /// <summary>Visits every element in ascending score order.</summary>
    public void Accept(DataVisitor visitor)
    {
        for (var node = GetMinNode(m_HeadNode); node is not null; node = Successor(node))
        {
            visitor(node.m_Data);
        }
    }

    /// <summary>A walk in ascending score order with a stack of its own.</summary>
    public Iterator<T> Iterator() => new BinarySearchTreeIterator(m_HeadNode);

    private static Node? Successor(Node node)
    {
        if (node.RightChild is { } right)
        {
            var next = right;
            while (next.LeftChild is { } left)
            {
                next = left;
            }

            return next;
        }

        var current = node;
        while (current.m_NodeType == eNodeType.kRight)
        {
            current = current.m_Parent!;
        }

        return current.m_NodeType == eNodeType.kLeft ? current.m_Parent : null;
    }

    /// <summary>Puts <paramref name="replacement"/> (or nothing) where <paramref name="node"/> hangs.</summary>
    private void Replace(Node node, Node? replacement)
    {
        var parent = node.m_Parent;
        if (replacement is not null)
        {
            replacement.m_Parent = parent;
            replacement.m_NodeType = node.m_NodeType;
        }

        if (parent is null)
        {
            m_HeadNode = replacement;
        }
        else if (node.m_NodeType == eNodeType.kLeft)
        {
            parent.LeftChild = replacement;
        }
        else
        {
            parent.RightChild = replacement;
        }
    }

    /// <summary>One node: its element, children, parent and which side of the parent it hangs on.</summary>
    public sealed class Node
    {
        internal T m_Data;
        internal Node? m_Parent;
        internal eNodeType m_NodeType;

        internal Node(T data, Node? parent, eNodeType nodeType)
        {
            m_Data = data;
            m_Parent = parent;
            m_NodeType = nodeType;
        }

        public T Data => m_Data;

        public Node? LeftChild { get; internal set; }

        public Node? RightChild { get; internal set; }

        public Node? Parent => m_Parent;

        public eNodeType NodeType => m_NodeType;
    }

    /// <summary>An in-order walk that keeps the path still to visit on its own stack.</summary>
    public sealed class BinarySearchTreeIterator : Iterator<T>
    {
        private readonly Node? m_HeadNode;
        private readonly SCStack<Node> m_Stack = new();
        private Node? m_Current;

        internal BinarySearchTreeIterator(Node? head)
        {
            m_HeadNode = head;
            m_Current = head;
        }

        public bool HasNext => m_Current is not null || !m_Stack.IsEmpty;

        public T Next()
        {
            while (m_Current is not null)
            {
                m_Stack.Push(m_Current);
                m_Current = m_Current.LeftChild;
            }

            if (m_Stack.IsEmpty)
            {
                return default!;
            }

            var node = m_Stack.Pop();
            m_Current = node.RightChild;
            return node.m_Data;
        }

        /// <summary>Starts the walk again from the smallest element.</summary>
        public void Reset()
        {
            while (!m_Stack.IsEmpty)
            {
                m_Stack.Pop();
            }

            m_Current = m_HeadNode;
        }
    }
}
