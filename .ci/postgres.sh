# Starts a private PostgreSQL for the server tests and exports CHARKH_TEST_POSTGRES.
#
#   source .ci/postgres.sh        # installs Debian's postgresql when missing, starts a cluster
#   dotnet test tests/Charkh.Server.Tests
#   charkh_postgres_stop          # optional; stops the cluster and removes its folder
#
# The cluster lives in a temporary folder on a free port of 127.0.0.1, apart from any PostgreSQL
# already installed or running on the machine. The role's password is made up at every start.
# Meant to be sourced: it sets no shell options and returns instead of exiting.

charkh_postgres_log() { printf 'postgres.sh: %s\n' "$*" >&2; }

# The newest installed server's bin folder, or nothing.
charkh_postgres_bindir() {
  local dir best=""
  for dir in /usr/lib/postgresql/*/bin; do
    if [ -x "$dir/initdb" ] && [ -x "$dir/pg_ctl" ]; then
      best=$(printf '%s\n%s\n' "$best" "$dir" | sort -V | tail -n 1)
    fi
  done
  printf '%s' "$best"
}

charkh_postgres_install() {
  if [ "$(id -u)" -ne 0 ]; then
    charkh_postgres_log "PostgreSQL is not installed and installing it needs root (apt-get install postgresql)"
    return 1
  fi
  charkh_postgres_log "installing PostgreSQL from the Debian packages"
  DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null || return 1
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql >/dev/null || return 1
}

# Runs a command as the owner of the cluster: the postgres user when we are root (PostgreSQL
# refuses to run as root), else ourselves.
charkh_postgres_as_owner() {
  if [ "$(id -u)" -eq 0 ]; then
    (cd / && runuser -u postgres -- "$@")
  else
    "$@"
  fi
}

# Ports for the cluster: below the range Linux hands to outgoing connections
# (/proc/sys/net/ipv4/ip_local_port_range, commonly 32768-60999), so that a restart of the cluster never
# finds its port taken by some program's outgoing connection.
CHARKH_POSTGRES_PORT_FIRST=25432
CHARKH_POSTGRES_PORT_LAST=25531

charkh_postgres_free_port() {
  local first=$CHARKH_POSTGRES_PORT_FIRST last=$CHARKH_POSTGRES_PORT_LAST ephemeral
  # Should a machine hand out ports lower than ours, stay below its range all the same.
  if ephemeral=$(awk '{print $1}' /proc/sys/net/ipv4/ip_local_port_range 2>/dev/null) && [ -n "$ephemeral" ] \
    && [ "$ephemeral" -le "$last" ]; then
    last=$((ephemeral - 1))
    first=$((last - 99))
  fi
  # A random start, so clusters started together on one machine rarely reach for the same port.
  local port span=$((last - first + 1)) offset
  offset=$((RANDOM % span))
  for port in $(seq $((first + offset)) "$last") $(seq "$first" $((first + offset - 1))); do
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then
      printf '%s\n' "$port"
      return 0
    fi
  done
  return 1
}

charkh_postgres_start() {
  # Sourcing twice keeps the cluster that is already running.
  if [ -n "${CHARKH_POSTGRES_DIR:-}" ] && [ -n "${CHARKH_TEST_POSTGRES:-}" ] \
    && charkh_postgres_as_owner "${CHARKH_POSTGRES_BIN:-}/pg_ctl" -D "$CHARKH_POSTGRES_DIR/data" status >/dev/null 2>&1; then
    charkh_postgres_log "already running in $CHARKH_POSTGRES_DIR"
    return 0
  fi

  local bin
  bin=$(charkh_postgres_bindir)
  if [ -z "$bin" ]; then
    charkh_postgres_install || return 1
    bin=$(charkh_postgres_bindir)
    if [ -z "$bin" ]; then
      charkh_postgres_log "postgresql was installed but no initdb was found under /usr/lib/postgresql"
      return 1
    fi
  fi

  local dir port password
  # Under /tmp rather than $TMPDIR: the postgres user must be able to reach it.
  dir=$(mktemp -d /tmp/charkh-postgres.XXXXXX) || return 1
  if [ "$(id -u)" -eq 0 ]; then
    chown postgres: "$dir" || return 1
  fi
  password=$(head -c 24 /dev/urandom | base64 | LC_ALL=C tr -dc 'A-Za-z0-9')

  # Local socket: trust, for the setup below; TCP: the password.
  if ! charkh_postgres_as_owner "$bin/initdb" -D "$dir/data" -U postgres -E UTF8 --no-locale \
    --auth-local=trust --auth-host=scram-sha-256 >"$dir/initdb.log" 2>&1; then
    charkh_postgres_log "initdb failed:"; cat "$dir/initdb.log" >&2
    return 1
  fi
  # A port seen free can be taken before the server binds it: try another one a few times.
  local attempt started=""
  for attempt in 1 2 3 4 5; do
    port=$(charkh_postgres_free_port) || { charkh_postgres_log "no free port in $CHARKH_POSTGRES_PORT_FIRST-$CHARKH_POSTGRES_PORT_LAST"; return 1; }
    if charkh_postgres_as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
      -o "-p $port -k $dir -c listen_addresses=127.0.0.1" start >/dev/null; then
      started=1
      break
    fi
    charkh_postgres_log "the server did not start on port $port (attempt $attempt)"
  done
  if [ -z "$started" ]; then
    charkh_postgres_log "the server did not start:"; cat "$dir/server.log" >&2
    return 1
  fi

  if ! charkh_postgres_as_owner "$bin/psql" -h "$dir" -p "$port" -U postgres -d postgres -v ON_ERROR_STOP=1 -q \
    -c "CREATE ROLE charkh LOGIN PASSWORD '$password'" \
    -c "CREATE DATABASE charkh OWNER charkh" >/dev/null; then
    charkh_postgres_log "creating the role and database failed"
    return 1
  fi

  export CHARKH_POSTGRES_DIR="$dir"
  export CHARKH_POSTGRES_BIN="$bin"
  export CHARKH_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Database=charkh;Username=charkh;Password=$password"
  charkh_postgres_log "PostgreSQL $("$bin/postgres" --version | awk '{print $3}') on 127.0.0.1:$port (folder $dir)"
}

charkh_postgres_stop() {
  if [ -n "${CHARKH_POSTGRES_DIR:-}" ] && [ -d "$CHARKH_POSTGRES_DIR" ]; then
    charkh_postgres_as_owner "$CHARKH_POSTGRES_BIN/pg_ctl" -D "$CHARKH_POSTGRES_DIR/data" -m fast -w stop >/dev/null 2>&1
    rm -rf "$CHARKH_POSTGRES_DIR"
  fi
  unset CHARKH_POSTGRES_DIR CHARKH_POSTGRES_BIN CHARKH_TEST_POSTGRES
}

charkh_postgres_start
