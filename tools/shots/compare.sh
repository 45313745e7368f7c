#!/usr/bin/env bash
# Compares two folders of shots taken by take.sh: lists every shot that differs or is missing on one side.
set -euo pipefail
a="${1:?usage: compare.sh BEFORE AFTER}"; b="${2:?usage: compare.sh BEFORE AFTER}"
differ=0
for f in $( (cd "$a" && ls *.png; cd "$b" && ls *.png) | sort -u); do
    if [ ! -f "$a/$f" ] || [ ! -f "$b/$f" ]; then echo "only on one side: $f"; differ=$((differ + 1))
    elif ! cmp -s "$a/$f" "$b/$f"; then echo "differs: $f"; differ=$((differ + 1)); fi
done
total=$( (cd "$a" && ls *.png) | wc -l)
echo "$differ of $total shots differ"
[ "$differ" -eq 0 ]
