#!/usr/bin/env python3
"""Lists the longest methods (and constructors, lambdas excluded) in the C# sources, longest first.

Usage: tools/longest_methods.py [DIR ...] [-n COUNT]   (default: src, 10)

A method runs from its declaration line to the line of its closing brace; expression-bodied members run to their
semicolon. Good enough to watch the shape of the code, not a parser: strings and comments are blanked before the
braces are counted.
"""
import re
import sys
from pathlib import Path

DECL = re.compile(
    r"^\s*(?:\[[^\]]*\]\s*)*"
    r"(?:(?:public|private|protected|internal|static|override|virtual|abstract|sealed|async|extern|unsafe|new|partial|readonly)\s+)+"
    r"(?:[\w<>\[\],.?() ]+?\s+)?"      # return type (absent for constructors)
    r"(?P<name>[A-Za-z_]\w*)\s*(?:<[^>]*>)?\s*\(")
KEYWORDS = {"if", "for", "foreach", "while", "switch", "catch", "using", "lock", "return", "new", "nameof", "typeof", "when"}


def blank(text):
    """Strings, chars and comments become spaces, keeping line breaks, so braces inside them are not counted."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            j = text.find("\n", i)
            j = n if j < 0 else j
            out.append(" " * (j - i)); i = j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            j = n if j < 0 else j + 2
            out.append(re.sub(r"[^\n]", " ", text[i:j])); i = j
        elif c == '"' or (c in "@$" and i + 1 < n and text[i + 1] in '"$@'):
            j = i
            while j < n and text[j] in "@$": j += 1
            verbatim = "@" in text[i:j]
            if text.startswith('"""', j):
                k = text.find('"""', j + 3)
                k = n if k < 0 else k + 3
            else:
                k = j + 1
                while k < n and text[k] != '"':
                    if text[k] == "\\" and not verbatim: k += 1
                    elif verbatim and text.startswith('""', k): k += 1
                    k += 1
                k += 1
            out.append(re.sub(r"[^\n]", " ", text[i:k])); i = k
        elif c == "'":
            k = i + 1
            while k < n and text[k] != "'":
                if text[k] == "\\": k += 1
                k += 1
            out.append(" " * (k + 1 - i)); i = k + 1
        else:
            out.append(c); i += 1
    return "".join(out)


def methods(path):
    text = blank(path.read_text(encoding="utf-8-sig"))
    lines = text.split("\n")
    offsets = [0]
    for line in lines: offsets.append(offsets[-1] + len(line) + 1)
    for no, line in enumerate(lines):
        m = DECL.match(line)
        if not m or m.group("name") in KEYWORDS: continue
        # Find the end of the parameter list, then what follows it: a body, an arrow or a semicolon.
        pos, depth = offsets[no] + m.end() - 1, 0
        while pos < len(text):
            if text[pos] == "(": depth += 1
            elif text[pos] == ")":
                depth -= 1
                if depth == 0: break
            pos += 1
        rest = pos + 1
        while rest < len(text) and text[rest] not in "{;=": rest += 1
        if rest >= len(text): continue
        if text[rest] == ";": continue                        # abstract, partial or interface member
        if text[rest] == "=":                                 # expression body: to its semicolon at depth 0
            end, depth = rest, 0
            while end < len(text):
                ch = text[end]
                if ch in "({[": depth += 1
                elif ch in ")}]": depth -= 1
                elif ch == ";" and depth == 0: break
                end += 1
        else:
            end, depth = rest, 0
            while end < len(text):
                if text[end] == "{": depth += 1
                elif text[end] == "}":
                    depth -= 1
                    if depth == 0: break
                end += 1
        last = text.count("\n", 0, end)
        yield last - no + 1, m.group("name"), path, no + 1


def main(argv):
    count, dirs = 10, []
    it = iter(argv)
    for a in it:
        if a == "-n": count = int(next(it))
        else: dirs.append(a)
    found = []
    for d in dirs or ["src"]:
        for p in sorted(Path(d).rglob("*.cs")):
            if "/obj/" in str(p) or "/bin/" in str(p): continue
            found.extend(methods(p))
    found.sort(key=lambda t: (-t[0], str(t[2]), t[3]))
    for length, name, path, line in found[:count]:
        print(f"{length:5d}  {name}  {path}:{line}")


if __name__ == "__main__":
    main(sys.argv[1:])
