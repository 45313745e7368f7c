#!/usr/bin/env bash
# Rounds of wrk against standalone servers, each build in turn, so that builds compare in the same
# minutes of a shared machine:
#   bench/Charkh.ServerBench/wrk/rounds.sh ROUNDS SECONDS CASE DLL[@VAR=VALUE,...] ...
# CASE is list, own (a random one of the stored players) or register. Each round gives every server
# a fresh copy of one data folder holding PLAYERS (default 100,000) stored players, runs the server on
# SERVER_CPUS (default 0-10) and wrk -t4 -c64 on WRK_CPUS (default 11-14), 6 s of warm-up, then one
# measured run, and prints a line per server with the load average, the rate, p50, p99 and the
# server's CPU time a request. A DLL may be followed by environment settings for its server.
set -euo pipefail
rounds=$1 secs=$2 case=$3; shift 3
here=$(cd "$(dirname "$0")" && pwd)
players=${PLAYERS:-100000} server_cpus=${SERVER_CPUS:-0-10} wrk_cpus=${WRK_CPUS:-11-14}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

start() { # DLL DIR [ENV...] -> "pid address": the server on a free port
  local dll=$1 dir=$2; shift 2
  env "$@" taskset -c "$server_cpus" dotnet "$dll" --urls http://127.0.0.1:0 --data-dir "$dir" >"$dir/out.log" 2>"$dir/server.log" &
  local pid=$!
  for _ in $(seq 600); do
    grep -q listening "$dir/out.log" 2>/dev/null && { echo "$pid $(awk '/listening/ {print $5; exit}' "$dir/out.log")"; return; }
    kill -0 $pid 2>/dev/null || break
    sleep 0.1
  done
  echo "the server $dll did not start:" >&2; tail -3 "$dir/server.log" >&2
  return 1
}

stop() { # PID: ends the server and waits until it has let go of its folder
  kill "$1"
  while kill -0 "$1" 2>/dev/null; do sleep 0.1; done
}

# The players, stored once through the first build.
first=${1%%@*}
mkdir "$work/seeded"
started=$(start "$first" "$work/seeded")
read -r pid address <<<"$started"
PLAYERS=$players THREADS=4 taskset -c "$wrk_cpus" wrk -t4 -c64 -d$((players / 10000 + 5))s -s "$here/seed.lua" \
  "${address}vexapo/save_user_info_at_start.php" >/dev/null
stop "$pid"
rm -f "$work/seeded/out.log" "$work/seeded/server.log"

for _ in $(seq "$rounds"); do
  for given in "$@"; do
    dll=${given%%@*}; envs=()
    [ "$dll" != "$given" ] && IFS=, read -ra envs <<<"${given#*@}"
    dir="$work/run"; rm -rf "$dir"; cp -r "$work/seeded" "$dir"
    started=$(start "$dll" "$dir" "${envs[@]}")
    read -r pid address <<<"$started"
    base=${address}vexapo
    case $case in
      list) args=("$base/getAllUsersScoreData.php");;
      own) args=(-s "$here/own-record.lua" "$base/getThisUserData.php");;
      register) args=(-s "$here/register.lua" "$base/save_user_info_at_start.php");;
      *) echo "unknown case $case" >&2; exit 2;;
    esac
    PLAYERS=$players taskset -c "$wrk_cpus" wrk -t4 -c64 -d6s "${args[@]}" >/dev/null
    c0=$(awk '{print $14 + $15}' /proc/$pid/stat)
    out=$(PLAYERS=$players taskset -c "$wrk_cpus" wrk -t4 -c64 -d"${secs}"s --latency "${args[@]}")
    c1=$(awk '{print $14 + $15}' /proc/$pid/stat)
    requests=$(awk '/requests in/ {print $1}' <<<"$out")
    echo "$(date +%H:%M:%S) load=$(cut -d' ' -f1 /proc/loadavg) $given $case" \
      "rps=$(awk '/Requests\/sec/ {print $2}' <<<"$out")" \
      "p50=$(awk '$1 == "50%" {print $2}' <<<"$out") p99=$(awk '$1 == "99%" {print $2}' <<<"$out")" \
      "cpu_us_per_request=$(awk -v a="$c0" -v b="$c1" -v n="$requests" -v hz="$(getconf CLK_TCK)" 'BEGIN {printf "%.1f", (b - a) * 1e6 / hz / n}')" \
      "$(grep -E 'Non-2xx|Socket errors' <<<"$out" | tr '\n' ' ')"
    stop "$pid"
  done
done
