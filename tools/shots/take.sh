#!/usr/bin/env bash
# Takes the headless shots of every scripted tour (tests/scripts, tools/shots/tours) and of every scene at two sizes, for comparing two builds
# picture by picture: a change that must not alter what the player sees leaves every file byte for byte equal.
#   tools/shots/take.sh OUTDIR [charkh.dll]          (default: the Debug build of src/Charkh.Desktop)
#   tools/shots/compare.sh BEFORE AFTER
# Each tour runs on a fresh data folder, with the seed its header names (7 when it names none) and the
# clock set to 20 December 2026 10:00 unless the script sets its own, and one device identifier; a shot follows
# every command that acts.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:?usage: take.sh OUTDIR [charkh.dll]}"
dll="${2:-$root/src/Charkh.Desktop/bin/Debug/net10.0/charkh.dll}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

run() { # NAME SCRIPT ARGS...
    local name="$1" script="$2"; shift 2
    local data="$work/data-$name"
    mkdir -p "$data"
    echo 0123456789abcdef0123456789abcdef >"$data/device-id"
    if ! dotnet "$dll" --headless --data-dir "$data" --date 2026-12-20T10:00 --script "$script" "$@" \
        >"$work/$name.log" 2>&1; then
        echo "tour $name failed:" >&2
        tail -5 "$work/$name.log" >&2
        return 1
    fi
}

status=0
for script in "$root"/tests/scripts/*.txt "$root"/tools/shots/tours/*.txt; do
    [ -f "$script" ] || continue
    name="$(basename "$script" .txt)"
    [ "$name" = release-smoke ] && continue
    header="$(grep -m1 -- '--script' "$script" || true)"
    seed="$(sed -n 's/.*--seed \([0-9]*\).*/\1/p' <<<"$header")"
    scene="$(sed -n 's/.*--scene \([0-9]*\).*/\1/p' <<<"$header")"
    args=(--seed "${seed:-7}")
    [ -n "$scene" ] && args+=(--scene "$scene")
    n=0
    while IFS= read -r line || [ -n "$line" ]; do
        printf '%s\n' "$line"
        case "$line" in
            click\ *|press\ *|key\ *|type\ *|wait\ *|frames\ *|load\ *|focus\ *|clock\ *)
                n=$((n + 1)); printf 'shot %s/%s-%03d.png\n' "$out" "$name" "$n" ;;
        esac
    done <"$script" >"$work/$name.txt"
    run "$name" "$work/$name.txt" "${args[@]}" || status=1
done

for size in 540x960 1080x1920; do
    for scene in 0 1 2 3 4 5; do
        name="scene-$scene-$size"
        {
            echo "expect-scene $scene"
            for step in 1 2 3 4; do echo "wait 0.5"; echo "shot $out/$name-$step.png"; done
        } >"$work/$name.txt"
        run "$name" "$work/$name.txt" --seed 7 --scene "$scene" --size "$size" || status=1
    done
done
echo "$(find "$out" -name '*.png' | wc -l) shots in $out"
exit $status
